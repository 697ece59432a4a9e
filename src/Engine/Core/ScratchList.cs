namespace Engine.Core;

/// <summary>
/// Lists lent for a walk over a collection that the walk may change (components added or removed by
/// OnEnable, children moved), returned afterwards: a snapshot without a new array each time.
/// Main thread only; nested walks each rent their own.
/// </summary>
internal static class ScratchList<T>
{
    private static readonly Stack<List<T>> Free = new();

    public static List<T> Copy(List<T> source)
    {
        var list = Free.Count > 0 ? Free.Pop() : new List<T>(Math.Max(4, source.Count));
        list.AddRange(source);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
