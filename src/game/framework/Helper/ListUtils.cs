using Brindlemoss.Engine;

namespace Gantrel.Helper;

public static class ListUtils
{
    /// <summary>A shuffled copy of the list, drawn with the game's random source; the list itself is unchanged.</summary>
    public static List<T> Shuffle<T>(IReadOnlyList<T> list) => Shuffle(list, Application.Current.Random);

    public static List<T> Shuffle<T>(IReadOnlyList<T> list, Random random)
    {
        var copy = new List<T>(list);
        for (var i = 0; i < copy.Count - 1; i++)
        {
            var j = random.Next(i, copy.Count);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }
}

public static class ArrayUtils
{
    /// <summary>Shuffles the array in place with a fresh generator seeded from the clock.</summary>
    public static void Shuffle<T>(T[] array) => Shuffle(array, new Random(Environment.TickCount));

    public static void Shuffle<T>(T[] array, Random random)
    {
        var n = array.Length;
        for (var j = 0; j < n; j++)
        {
            var k = j + (int)Math.Floor((n - j) * random.NextDouble());
            (array[j], array[k]) = (array[k], array[j]);
        }
    }
}
