using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.FlyIns;

namespace Brindlemoss.Scenes.Kit;

/// <summary>
/// The reward fly-ins of a scene: the templates "AddCoinsAnimated" and "AddPointsAnimated" that
/// rewards copy, and the fly-out that shows every drop of the player's coins. They sit on a canvas
/// of their own above the dialogs, so a reward paid from a dialog is seen landing on its counter.
/// Put the result among the scene's roots after the dialogs.
/// </summary>
public static class FlyIns
{
    /// <param name="coinCounter">The "PurchaseButton" whose coin the coins fly to (its child "Coin"), or none.</param>
    /// <param name="pointsTarget">What points fly to, or none.</param>
    /// <param name="showLosses">Whether drops of the coins are shown.</param>
    public static SceneObject Build(SceneObject? coinCounter, SceneObject? pointsTarget = null, bool showLosses = true)
    {
        var coin = coinCounter?.Transform.Find("Coin")?.SceneObject ?? coinCounter;
        var coinsLabel = Label("CoinsLabel", "Coin", "Coin");
        var pointsLabel = Label("PointsLabel", "Point", "Star");
        var lossLabel = Label("LossLabel", "Coin", "Coin");
        var root = new SceneObject("FlyIns")
        {
            new Canvas { SortingOrder = 400 },
            new SceneObject(FlyIn.CoinsTemplate) { RectSpec.Fill(), new AddCoinsAnimated { Label = coinsLabel, Target = coin }, coinsLabel },
            new SceneObject(FlyIn.PointsTemplate) { RectSpec.Fill(), new AddPointsAnimated { Label = pointsLabel, Target = pointsTarget }, pointsLabel },
        };
        if (showLosses)
        {
            var remover = new SceneObject("RemoveCoinsAnimated") { RectSpec.Fill(), new RemoveCoinsAnimated { Label = lossLabel, Target = coin }, lossLabel };
            root.Add(remover);
            root.Add(new SceneObject("CoinsAnimating", new CoinsAnimating { RemoveCoinsItem = remover }));
        }
        return root;
    }

    // A parchment pill with the reward's icon and its amount in outlined white.
    private static SceneObject Label(string name, string textName, string icon)
    {
        var amount = Widgets.ButtonLabel(textName, RectSpec.Fill(112, 6, 24, 6), text: "+ 0", size: 60, outline: Theme.WoodEdge);
        amount.GetComponent<Text>()!.RaycastTarget = false;
        var label = new SceneObject(name)
        {
            RectSpec.Centered(0, 0, 320, 120),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            new FlyInPop(),
            Widgets.Picture("Icon", RectSpec.At(0, 0.5f, -6, 0, 120, 120, 0, 0.5f), Sprites.Icon(icon)),
            amount,
        };
        label.SetActive(false);
        return label;
    }
}
