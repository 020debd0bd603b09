/*
 * Turns the "bd_const" JSON object into the static constants of this class. OnLoaded walks the
 * members, finds each name in Constants, converts the value with TryConvert and stores it through
 * the entry's setter. The names that were set go into `applied`, which Validate reads afterwards
 * to tell a missing constant from one out of range, so loading has to come before validation.
 */
using System.Globalization;
using System.Text.Json;
using Beatrail.Engine;

namespace Beatrail.Game.State;

public static partial class bd_const
{
    private enum Kind { Int, Float, Text, IntList }

    /// <summary>
    /// Set unboxes its argument with a cast, so TryConvert must box exactly the type its Kind
    /// stands for; a boxed double given to an int setter would throw.
    /// </summary>
    private sealed record Constant(Kind Kind, Action<object> Set);

    /// <summary>
    /// A new constant needs an entry here as well as its property, since a name not listed is
    /// skipped, and a line in Reset.
    /// </summary>
    private static readonly Dictionary<string, Constant> Constants = new()
    {
        ["id"] = new(Kind.Int, v => id = (int)v),
        ["NextPriority"] = new(Kind.IntList, v => NextPriority = (List<int>)v),
        ["ConverCoinsPercent"] = new(Kind.Float, v => ConverCoinsPercent = (float)v),
        ["ConverTimeForward"] = new(Kind.Float, v => ConverTimeForward = (float)v),
        ["InputScale"] = new(Kind.Float, v => InputScale = (float)v),
        ["SlideSpeed"] = new(Kind.Float, v => SlideSpeed = (float)v),
        ["ScoreSingle"] = new(Kind.Float, v => ScoreSingle = (float)v),
        ["IntHP"] = new(Kind.Int, v => IntHP = (int)v),
        ["ReviveHP"] = new(Kind.Int, v => ReviveHP = (int)v),
        ["ResurrectionTime"] = new(Kind.Float, v => ResurrectionTime = (float)v),
        ["InvincibleTime"] = new(Kind.Float, v => InvincibleTime = (float)v),
        ["CameraDamp"] = new(Kind.Float, v => CameraDamp = (float)v),
        ["TokenName"] = new(Kind.Text, v => TokenName = (string)v),
        ["GoldUINumber"] = new(Kind.Int, v => GoldUINumber = (int)v),
    };

    // Constants the last load actually set, so a missing member can be told from a 0 in the file.
    private static readonly HashSet<string> applied = [];

    /// <summary>
    /// Applies the table: each member naming a constant is converted to its type; one that cannot be
    /// is logged and the constant keeps its value. Unknown members are ignored, absent constants keep
    /// their values, and <see cref="hasInit"/> becomes true at the end.
    /// </summary>
    public static void OnLoaded(string? text)
    {
        using var doc = KeyedTable.Open(TableName, text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new TableException(TableName, null, null, "expected an object of constants, got " + doc.RootElement.ValueKind);

        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!Constants.TryGetValue(member.Name, out var constant)) continue;
            if (TryConvert(constant.Kind, member.Value, out var value))
            {
                constant.Set(value);
                // Recorded only after a successful conversion, so a required constant whose value
                // was rejected is reported by Validate as missing. Names stay in the set until
                // Reset clears it.
                applied.Add(member.Name);
            }
            else
            {
                Log.Error("error: info:" + member.Name + " value: " + Shown(member.Value));
            }
        }
        // Reached even when single members were logged as bad, but not when the table fails to
        // open or is not an object, as those throw first.
        hasInit = true;
    }

    private static bool TryConvert(Kind kind, JsonElement v, out object value)
    {
        value = 0;
        if (v.ValueKind is JsonValueKind.Array or JsonValueKind.Object)
        {
            if (kind != Kind.IntList || v.ValueKind != JsonValueKind.Array) return false;
            var list = new List<int>();
            foreach (var e in v.EnumerateArray())
            {
                // One bad element rejects the whole list, so the constant keeps its earlier list
                // and never gets a partial one.
                if (!TryNumber(e, out var d) || !IsWhole(d)) return false;
                list.Add((int)d);
            }
            value = list;
            return true;
        }
        switch (kind)
        {
            case Kind.Int when TryNumber(v, out var d) && IsWhole(d):
                value = (int)d;
                return true;
            // The range test runs on the double before the cast: 1e39 is turned down here, where
            // the cast would have made it infinity.
            case Kind.Float when TryNumber(v, out var d) && Math.Abs(d) <= float.MaxValue:
                value = (float)d;
                return true;
            case Kind.Text when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
                return true;
            default:
                return false;
        }
    }

    // Numbers may be written as JSON numbers or as numeric text, as a hand-edited table often has them.
    private static bool TryNumber(JsonElement v, out double d)
    {
        d = 0;
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetDouble(out d),
            JsonValueKind.String => double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d),
            _ => false,
        };
    }

    /// <summary>
    /// 3.0 passes, 3.5 and 2147483648 do not; the range test keeps the later cast to int exact.
    /// </summary>
    private static bool IsWhole(double d) => d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue;

    private static string Shown(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
}
