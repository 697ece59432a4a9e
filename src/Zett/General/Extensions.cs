/// <summary>Small sequence helpers.</summary>
public static class Extensions
{
    /// <summary>Runs <paramref name="action"/> on each element, in the sequence's order.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        if (sequence == null || action == null) return;
        foreach (var item in sequence) action(item);
    }
}
