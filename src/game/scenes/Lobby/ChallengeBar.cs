using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;

namespace Brindlemoss.Scenes.Lobby;

/// <summary>
/// The challenge bar over the board: the two players' names on a wooden sign with the turn clock between
/// them, and a pointer that turns towards whoever plays now.
/// </summary>
public static class ChallengeBar
{
    public static SceneObject Build()
    {
        var bar = new SceneObject("MultiPlayerMenu")
        {
            RectSpec.At(0.5f, 1, -16, -40, 436, 170, 0.5f, 1),
            new Image { Sprite = Sprites.UI("SignLevel"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Label("Name", RectSpec.At(0, 0.5f, 22, 10, 128, 80, 0, 0.5f), text: "", size: 34, color: Theme.Ink),
            Widgets.Label("OpponentName", RectSpec.At(1, 0.5f, -22, 10, 128, 80, 1, 0.5f), text: "", size: 34, color: Theme.Ink),
            Widgets.Picture("Clock", RectSpec.At(0.5f, 0.5f, -44, 18, 48, 48), Sprites.Icon("Clock")),
            Widgets.Label("Timer", RectSpec.At(0.5f, 0.5f, 30, 18, 110, 64), text: "00:30", size: 36, color: Theme.Ink, bestFit: false),
            new SceneObject("TurnIndicator")
            {
                RectSpec.At(0.5f, 0.5f, 0, -38, 70, 56),
                new Image { Sprite = Sprites.Icon("Play"), PreserveAspect = true, RaycastTarget = false },
            },
        };
        return bar;
    }
}
