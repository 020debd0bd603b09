namespace Beatrail.Engine;

/// <summary>
/// Searches of engine lists by reference. A list's own Contains/Remove makes the element type's default comparer
/// on its first use, which for a type first removed mid-run (a camera switch, an effect ending) is garbage in play.
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOfReference<T>(this List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool ContainsReference<T>(this List<T> list, T item)
        where T : class => list.IndexOfReference(item) >= 0;

    public static bool RemoveReference<T>(this List<T> list, T item)
        where T : class
    {
        var i = list.IndexOfReference(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
