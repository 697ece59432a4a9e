namespace Zett.Common;

/// <summary>Hands out the elements of a set in random order, each once per pass.</summary>
public class RandomNoRepeat<T>
{
    private readonly List<T> listRandom;
    private List<T> _listTemp;

    public RandomNoRepeat(IEnumerable<T> collection)
    {
        listRandom = collection == null ? new List<T>() : new List<T>(collection);
        _listTemp = new List<T>(listRandom);
    }

    /// <summary>The elements not yet handed out in this pass; a replacement becomes the rest of the pass.</summary>
    public List<T> ListTemp
    {
        get => _listTemp;
        set => _listTemp = value ?? new List<T>();
    }

    /// <summary>The next element of the pass; the default value when the set is empty.</summary>
    public T? Random()
    {
        if (_listTemp.Count == 0) _listTemp = new List<T>(listRandom);
        if (_listTemp.Count == 0) return default;
        var pick = RandomMaster.RandomInList(_listTemp);
        _listTemp.Remove(pick!);
        return pick;
    }
}
