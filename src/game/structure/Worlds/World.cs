/*
 * Models worlds as game items that each can hold a level collection, and reports changes of the
 * selected world. The world manager's two overrides handle a selection: one queues a message
 * carrying the new and old worlds, the other copies the new world's number to the player.
 */
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Worlds.Messages;
using Gantrel.GameStructure.Worlds.ObjectModel;
using Gantrel.Messaging;

namespace Gantrel.GameStructure.Worlds.ObjectModel
{
    /// <summary>A world, with a level collection of its own.</summary>
    public class World : GameItem
    {
        public override string IdentifierBase => "World";

        public override string IdentifierBasePrefs => "W";

        public LevelGameItemManager? Levels { get; set; }

        /// <summary>The stars won over the world's levels.</summary>
        public int LevelStarCountTotal
        {
            get
            {
                var total = 0;
                // Summed afresh on each read, so it can't go stale; levels with 3, 0 and 2 stars
                // give 5, and a world without levels gives 0.
                foreach (var level in Levels?.Items ?? [])
                    total += level.StarsWonCount;
                return total;
            }
        }
    }

    /// <summary>The worlds; a selection change is announced with <see cref="WorldChangedMessage"/> and mirrored in the player.</summary>
    public class WorldGameItemManager : GameItemManager<World, GameItem>
    {
        public override void OnSelectedChanged(World newSelection, World? oldSelection) =>
            GameManager.SafeQueueMessage(new WorldChangedMessage(newSelection, oldSelection));

        protected override void KeepPlayerInStep(World selection)
        {
            // Without a game manager or player the number is not recorded.
            if (GameManager.Instance?.Player is { } player)
                player.SelectedWorld = selection.Number;
        }
    }
}

namespace Gantrel.GameStructure.Worlds.Messages
{
    public sealed class WorldChangedMessage(World newWorld, World? oldWorld) : BaseMessage
    {
        public World NewWorld { get; } = newWorld;

        public World? OldWorld { get; } = oldWorld;

        /// <summary>
        /// With no old world the text simply ends after "Old World ".
        /// </summary>
        public override string ToString() => $"New World {NewWorld.Number}, Old World {OldWorld?.Number}";
    }
}
