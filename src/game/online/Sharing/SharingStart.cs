using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Qorvik.Instagram.Scripts;
using Qorvik.Messenger.Scripts;

namespace Brindlemoss.Online.Sharing;

/// <summary>Puts the messenger and photo-app shares in place once the game manager runs; they then survive scene loads.</summary>
public static class SharingStart
{
    public static void Configure(Application app) => app.Scenes.Loaded += _ => EnsureShares(app);

    private static void EnsureShares(Application app)
    {
        if (GameManager.Instance == null || MessengerShare.Instance != null)
            return;
        app.Scenes.Active.Add(new SceneObject("MessengerShare", new MessengerShare()));
        app.Scenes.Active.Add(new SceneObject("InstagramShare", new InstagramShare()));
    }
}
