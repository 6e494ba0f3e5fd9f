/*
 * Binds the generic game item buttons, their creator and the item context to characters. The base
 * classes do the work and ask each class here for its manager, which is looked up from GameManager
 * at every call and is null while no GameManager exists.
 */
using Gantrel.Billing.Messages;
using Gantrel.GameStructure.Characters.ObjectModel;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Gantrel.GameStructure.Characters.Components;

public class CharacterButton : GameItemButton<Character>
{

    public CharacterButton()
        : base("Character")
    {
    }

    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The selector hands the base class the bought character's number out of the purchase
        // message.
        UnlockOnPurchase<CharacterPurchasedMessage>(m => m.CharacterNumber);
    }
}

public class UnlockCharacterButton() : UnlockGameItemButton<Character>("Character")
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

public class BuyCharacterButton() : BuyGameItemButton<Character>("Character")
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

public class CreateCharacterButtons : CreateGameItemButtons<CharacterButton, Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

public class CharacterGameItemContext : GameItemContextBase
{
    /// <summary>
    /// Stricter than the buttons' lookup: a GameManager that exists but is not yet initialised also
    /// gives null.
    /// </summary>
    public override IBaseGameItemManager? GetIBaseGameItemManager() => GameManager.Instance is { IsInitialised: true } m ? m.Characters : null;
}
