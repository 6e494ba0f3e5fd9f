/*
 * Builds the coin counter as one sliced button with its coin and plus overhanging the ends.
 * ShowCoins and PulseOnChange sit on the amount label itself. FlyIns looks up the child named
 * "Coin" as the landing spot for coins, so renaming it makes them fly to the whole counter
 * instead.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure.Players.Components;
using Gantrel.UI;

namespace Brindlemoss.Scenes.Kit;

/// <summary>The coin counter of the top bar ("PurchaseButton"): a coin, the player's coins and a plus that opens the shop.</summary>
public static class CoinCounter
{
    public static SceneObject Build(RectSpec rect)
    {
        var amount = Widgets.Label("Amount", RectSpec.Fill(110, 8, 96, 8), text: "0", size: 52, color: Theme.White, font: Theme.DisplayFont);
        amount.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 3 });
        amount.Add(new ShowCoins());
        amount.Add(new PulseOnChange());
        // One image serves as both background and the button's target graphic.
        var image = new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced };
        return new SceneObject("PurchaseButton")
        {
            rect,
            image,
            new Button { TargetGraphic = image },
            Widgets.Picture("Coin", RectSpec.At(0, 0.5f, -10, 0, 120, 120, 0, 0.5f), Sprites.Icon("Coin")),
            amount,
            Widgets.Picture("Plus", RectSpec.At(1, 0.5f, -14, 0, 76, 76, 1, 0.5f), Sprites.Icon("Plus")),
        };
    }
}
