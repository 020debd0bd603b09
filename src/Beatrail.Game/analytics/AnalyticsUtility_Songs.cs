/*
 * Reports what happens to songs in the lists and to downloaded assets. The song methods differ
 * only in event name and log label and share SongEvent, which logs and then sends.
 * Track_Resource_Update turns an exception into a code, message and address, using Causes to
 * search the exception tree and StripQuery to shorten addresses.
 */
using System.Globalization;
using Beatrail.Engine;
using Beatrail.Engine.Assets;
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    public static void Track_Song_Show(int songId, string songName, string ctype, string lockStatus) => SongEvent("Song_Show", "Track_Song_Show", songId, songName, ctype, lockStatus);

    public static void Track_Song_Click(int songId, string songName, string ctype, string lockStatus) => SongEvent("Song_Click", "Track_Song_Click", songId, songName, ctype, lockStatus);

    public static void Track_Song_Play_Click(int songId, string songName, string ctype, string lockStatus) => SongEvent("Song_Play_Click", "Track_Song_Play_Click", songId, songName, ctype, lockStatus);

    public static void Track_Song_Play(int songId, string songName, string ctype, string lockStatus) => SongEvent("Song_Play", "Track_Song_Play", songId, songName, ctype, lockStatus);

    public static void Track_Song_Play_Failed(int songId, string songName, string ctype, string lockStatus) => SongEvent("Song_Play_Failed", "Track_Song_Play_Failed", songId, songName, ctype, lockStatus);

    private static void SongEvent(string eventName, string operation, int songId, string songName, string ctype, string lockStatus) => Post(() =>
    {
        // The label becomes part of the format string, so it must not contain braces; the method
        // names passed in have none.
        Log.Debug(string.Format(CultureInfo.InvariantCulture, operation + "  {0} {1} {2} {3}", songId, songName, ctype, lockStatus));
        Send(eventName, new Props { ["Song_id"] = songId, ["Song_Name"] = songName, ["Ctype"] = ctype, ["Lock_Status"] = lockStatus });
    });

    /// <summary>
    /// A download of an asset: <paramref name="state"/> 1 started, 2 loaded after it, 3 failed after it;
    /// <paramref name="type"/> 2 song icon, 3 song audio or reward card icon, 4 level data. A failure's causes
    /// are searched for a remote download result; addresses lose their query strings.
    /// </summary>
    public static void Track_Resource_Update(int state, int type, string name, long size, Exception? error = null) => Post(() =>
    {
        // These defaults are sent when there is no error, and -1 also stays as the code of an
        // error that has no download result behind it.
        object code = -1;
        string message = "";
        string url = "";
        if (error != null)
        {
            // The first match in the order of Causes is used, and as the sequence is lazy the
            // search stops there.
            var download = Causes(error).OfType<RemoteDownloadException>().FirstOrDefault();
            if (download != null)
            {
                code = download.Result.ResponseCode;
                message = download.Result.Error;
                url = StripQuery(download.Result.Url);
            }
            else
            {
                // Looks at most two levels down for a more specific message: A wrapping B wrapping
                // C gives C, A wrapping B gives B, and A alone gives A. Anything below C is not
                // reached.
                var cause = error.InnerException?.InnerException ?? error.InnerException ?? error;
                message = cause.Message;
            }
        }
        Send("Resource_Update", new Props
        {
            ["State"] = state,
            ["Type"] = type,
            ["Name"] = StripQuery(name),
            ["Size"] = size,
            ["ErrorCode"] = code,
            ["ErrorMessage"] = message,
            ["ErrorUrl"] = url,
        });
    });

    private static IEnumerable<Exception> Causes(Exception error)
    {
        // Follows the InnerException chain from the outermost exception inwards, yielding the
        // error itself first.
        for (Exception? e = error; e != null; e = e.InnerException)
        {
            yield return e;
            // InnerException of an AggregateException is only its first inner one, so the others
            // need this recursion. With a single inner exception the loop alone reaches it. The
            // first branch comes round again as the loop goes on, so callers must accept repeats.
            if (e is AggregateException { InnerExceptions.Count: > 1 } many)
                foreach (var inner in many.InnerExceptions.SelectMany(Causes)) yield return inner;
        }
    }

    /// <summary>An address without its query or fragment (tokens and signatures ride there).</summary>
    public static string StripQuery(string address)
    {
        // Cuts at whichever mark comes first: "a/b.ogg?x=1#y" becomes "a/b.ogg". Text with neither
        // mark, such as a plain asset name, is returned unchanged.
        int cut = address.IndexOfAny(['?', '#']);
        return cut < 0 ? address : address[..cut];
    }
}
