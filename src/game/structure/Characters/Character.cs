/*
 * Defines the character as a kind of game item and the message that tells of a new selection. The
 * manager takes its behaviour from GameItemManager and adds one step: when the selection changes
 * it queues a CharacterChangedMessage, so listeners react through messaging and need no direct tie
 * to the manager.
 */
using Gantrel.GameStructure.Characters.Messages;
using Gantrel.GameStructure.Characters.ObjectModel;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Messaging;

namespace Gantrel.GameStructure.Characters.ObjectModel
{
    /// <summary>A character the player can choose.</summary>
    public class Character : GameItem
    {
        public override string IdentifierBase => "Character";

        public override string IdentifierBasePrefs => "C";
    }

    /// <summary>The characters; a selection change is announced with <see cref="CharacterChangedMessage"/>.</summary>
    public class CharacterGameItemManager : GameItemManager<Character, GameItem>
    {
        public override void OnSelectedChanged(Character newSelection, Character? oldSelection) =>
            GameManager.SafeQueueMessage(new CharacterChangedMessage(newSelection, oldSelection));
    }
}

namespace Gantrel.GameStructure.Characters.Messages
{
    public sealed class CharacterChangedMessage(Character newCharacter, Character? oldCharacter) : BaseMessage
    {
        public Character NewCharacter { get; } = newCharacter;

        public Character? OldCharacter { get; } = oldCharacter;

        /// <summary>
        /// OldCharacter may be null when nothing was selected before; the text then ends with an
        /// empty number instead of failing.
        /// </summary>
        public override string ToString() => $"New Character {NewCharacter.Number}, Old Character {OldCharacter?.Number}";
    }
}
