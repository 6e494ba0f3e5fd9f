using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Leaderboards;
using Brindlemoss.Screens.Settings;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Gameplay.LevelComplete;

// The friends who played the level, and the way to connect to see them.
public sealed partial class LevelCompleted
{
    /// <summary>Connects the social network, as the settings panel's connect row does.</summary>
    public void FacebookLogin() => SettingsContainer.Instance?.FacebookLogin();

    /// <summary>
    /// Without a social-network account the connect button shows; with one, the friends' results on the
    /// played level are asked for and shown once at least one friend has played it.
    /// </summary>
    public void LoadFacebookFriendsPlaying()
    {
        if (!shown || leaving || multiplayer)
            return;
        var button = Child("FacebookButton");
        if (!PreferencesFactory.HasKey(Constants.ProfileFBUserId))
        {
            button?.SetActive(true);
            return;
        }
        button?.SetActive(false);
        var level = playedNumber;
        GameSparksManager.Instance?.FriendsForLevel(level, playedTime, list =>
        {
            if (!IsAlive || leaving || !list.Exists(r => !r.me))
                return;
            Child("FriendsPlaying")?.SetActive(true);
            Child("Friends")?.GetComponent<FriendsPopulate>()?.Populate(list, level);
        });
    }
}
