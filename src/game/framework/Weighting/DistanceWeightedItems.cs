using System.Globalization;
using System.Text;
using Brindlemoss.Engine;

namespace Gantrel.Weighting
{
    /// <summary>A weight that holds from a distance onwards, until the item's next listed distance.</summary>
    public sealed class DistanceWeightValue
    {
        public int Distance { get; set; }

        public int Weight { get; set; }

        public DistanceWeightValue Copy() => new() { Distance = Distance, Weight = Weight };
    }

    /// <summary>
    /// A random choice among items whose weights change with a distance (how far a layer has
    /// scrolled, say). Add the items, call <see cref="PrepareForUse"/>, then draw.
    /// </summary>
    public sealed class DistanceWeightedItems<T>
    {
        private sealed record DistanceWeightedItem(T Item, List<DistanceWeightValue> DistanceWeights);

        private sealed class DistanceWithWeights(int distance)
        {
            public int Distance { get; } = distance;

            public int Total { get; set; }

            public List<int> ItemWeights { get; } = [];
        }

        private readonly List<DistanceWeightedItem> items = [];
        private List<DistanceWithWeights> distancesWithWeights = [];

        public int ItemCount { get; private set; }

        /// <summary>Adds an item with its weights; an absent or empty list adds nothing and returns false.</summary>
        public bool AddItem(T item, List<DistanceWeightValue>? distanceWeights)
        {
            if (distanceWeights == null || distanceWeights.Count == 0)
                return false;
            items.Add(new DistanceWeightedItem(item, distanceWeights));
            ItemCount++;
            foreach (var w in distanceWeights)
            {
                if (!distancesWithWeights.Exists(d => d.Distance == w.Distance))
                    distancesWithWeights.Add(new DistanceWithWeights(w.Distance));
            }
            return true;
        }

        /// <summary>Sorts the distances and works out each item's weight and the total at each.</summary>
        public void PrepareForUse()
        {
            distancesWithWeights = [.. distancesWithWeights.OrderBy(d => d.Distance)];
            foreach (var d in distancesWithWeights)
            {
                d.Total = 0;
                d.ItemWeights.Clear();
            }
            foreach (var item in items)
            {
                var running = 0;
                foreach (var d in distancesWithWeights)
                {
                    if (item.DistanceWeights.Find(w => w.Distance == d.Distance) is { } listed)
                        running = listed.Weight;
                    d.ItemWeights.Add(running);
                    d.Total += running;
                }
            }
        }

        /// <summary>An item drawn by the weights of the greatest distance not above the one given.</summary>
        public T GetItemForDistance(int distance) => GetItemForDistance(distance, Application.CurrentOrNull?.Random ?? Random.Shared);

        public T GetItemForDistance(int distance, Random random)
        {
            if (items.Count == 0)
                throw new InvalidOperationException("No items to choose from.");
            var entry = distancesWithWeights[0];
            foreach (var d in distancesWithWeights)
            {
                if (d.Distance <= distance)
                    entry = d;
            }
            var target = random.Next(0, entry.Total + 1);
            var sum = 0;
            for (var i = 0; i < entry.ItemWeights.Count; i++)
            {
                var w = entry.ItemWeights[i];
                if (w == 0)
                    continue;
                sum += w;
                if (sum >= target)
                    return items[i].Item;
            }
            return items[0].Item;
        }

        public IEnumerable<int> GetDistances() => distancesWithWeights.Select(d => d.Distance);

        /// <summary>The total weight at exactly this distance, or -1 when it is not listed.</summary>
        public int GetDistanceTotalWeight(int distance) => distancesWithWeights.Find(d => d.Distance == distance)?.Total ?? -1;

        public override string ToString()
        {
            var sb = new StringBuilder();
            foreach (var d in distancesWithWeights)
            {
                sb.Append(CultureInfo.InvariantCulture, $"Distance: {d.Distance}, Total: {d.Total}, Values:");
                foreach (var w in d.ItemWeights)
                    sb.Append(w.ToString(CultureInfo.InvariantCulture)).Append(", ");
                sb.Append('\n');
            }
            return sb.ToString();
        }
    }
}

namespace Gantrel.Weighting.Components
{
    /// <summary>Weights by distance for an item's template, read by the layers that spawn it.</summary>
    public sealed class DistanceWeight : Component
    {
        public DistanceWeightValue[] Weights { get; set; } = [];
    }
}
