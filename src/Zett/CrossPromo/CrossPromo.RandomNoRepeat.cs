using Engine.Core;

/// <summary>The cross-promotion strip. Its own draw without repeats lives here so that the strip does not
/// reach into the common library for it; it behaves exactly like the common one.</summary>
public partial class CrossPromo : Behaviour
{
    /// <summary>Hands out the elements of a set in random order, each once per pass.</summary>
    public class RandomNoRepeat<T> : Zett.Common.RandomNoRepeat<T>
    {
        public RandomNoRepeat(IEnumerable<T> collection) : base(collection)
        {
        }

        /// <summary>An element at a uniformly drawn index; the default value for an empty list.</summary>
        public static T? RandomInList(List<T> listRandom) => Zett.Common.RandomMaster.RandomInList(listRandom);
    }
}
