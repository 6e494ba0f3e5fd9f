using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Brindlemoss.Structure;

/// <summary>An item button for a pack, on the game's pack manager.</summary>
public class PackButton() : GameItemButton<Pack>("Pack")
{
    public override GameItemManager<Pack, GameItem>? GetGameItemManager() => (GameManager.Instance as CustomGameManager)?.Packs;
}

/// <summary>An item button for a rank, on the game's rank manager.</summary>
public class RankButton() : GameItemButton<Rank>("Rank")
{
    public override GameItemManager<Rank, GameItem>? GetGameItemManager() => (GameManager.Instance as CustomGameManager)?.Ranks;
}

/// <summary>One pack button per pack; an unlocked click loads no scene.</summary>
public class CreatePackButtons : CreateGameItemButtons<PackButton, Pack>
{
    public CreatePackButtons() => ClickUnlockedSceneToLoad = "";

    public override GameItemManager<Pack, GameItem>? GetGameItemManager() => (GameManager.Instance as CustomGameManager)?.Packs;
}

/// <summary>One rank button per rank; an unlocked click loads no scene.</summary>
public class CreateRankButtons : CreateGameItemButtons<RankButton, Rank>
{
    public CreateRankButtons() => ClickUnlockedSceneToLoad = "";

    public override GameItemManager<Rank, GameItem>? GetGameItemManager() => (GameManager.Instance as CustomGameManager)?.Ranks;
}
