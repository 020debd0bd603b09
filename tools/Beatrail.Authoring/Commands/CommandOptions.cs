/*
 * Turns the argument list into one record that the commands read their settings from. Parse walks
 * the words once, Value takes the word after an option, and bad input is raised as an
 * ArgumentException.
 */
using System.Globalization;

namespace Beatrail.Authoring.Commands;

/// <summary>The options every command shares, and the words left over (song names).</summary>
public sealed record CommandOptions(ContentFolder Content, bool Audio, string? OutDir, int Size, IReadOnlyList<string> Names)
{
    public const int DefaultIconSize = 128;

    public static CommandOptions Parse(IReadOnlyList<string> args)
    {
        ContentFolder? content = null;
        bool audio = false;
        string? outDir = null;
        int size = DefaultIconSize;
        var names = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--content": content = new ContentFolder(Value(args, ref i)); break;
                case "--audio": audio = true; break;
                case "--out": outDir = Value(args, ref i); break;
                case "--size":
                    // NumberStyles.None accepts digits only, so "+64" and " 64" are refused; 8 and
                    // 2048 themselves are allowed.
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out size) || size is < 8 or > 2048)
                        throw new ArgumentException("--size takes a whole number of pixels from 8 to 2048");
                    break;
                case var a when a.StartsWith("--", StringComparison.Ordinal): throw new ArgumentException($"unknown option '{a}'");
                default: names.Add(args[i]); break;
            }
        }
        // The search for the repository runs only without --content, because it throws when none
        // is found.
        return new CommandOptions(content ?? ContentFolder.Shipped(), audio, outDir, size, names);
    }

    /// <summary>
    /// Moves i onto the value so the loop does not read it again. The next word is taken whatever
    /// it is: "--out --audio" gives the folder name "--audio".
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
}
