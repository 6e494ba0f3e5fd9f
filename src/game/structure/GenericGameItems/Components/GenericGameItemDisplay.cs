using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GenericGameItems.ObjectModel;

namespace Gantrel.GameStructure.GenericGameItems.Components;

/// <summary>A generic item's number, name, description and price in a text.</summary>
public sealed class ShowGenericGameItemInfo : ShowGameItemInfo<GenericGameItem>
{
    public override GameItemManager<GenericGameItem, GameItem>? GetGameItemManager() => GenericGameItemManager.Instance?.GenericGameItems;
}
