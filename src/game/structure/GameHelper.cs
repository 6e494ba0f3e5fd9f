using Gantrel.Preferences;

namespace Gantrel.GameStructure.Game;

/// <summary>What follows a won level: the next level, the next world, or the game won.</summary>
public static class GameHelper
{
    private static GameManager? Manager => GameManager.Instance;

    public static bool IsUsingWorlds() => Manager is { } m && m.Worlds.Items.Length > 0;

    public static bool IsCurrentLevelLastInGame() =>
        Manager is { } m && m.Levels.GetNextItem() == null && (!IsUsingWorlds() || m.Worlds.GetNextItem() == null);

    public static bool IsCurrentLevelLastInWorld() => Manager is { } m && IsUsingWorlds() && m.Levels.GetNextItem() == null;

    public static bool IsNextWorldUnlocked() => Manager is { } m && IsUsingWorlds() && m.Worlds.GetNextItem() is { IsUnlocked: true };

    /// <summary>Wins the game after its last level, else unlocks the next world or level when it unlocks by completion; then writes the preferences.</summary>
    public static void ProcessCurrentLevelComplete()
    {
        if (Manager is not { } m)
            return;
        if (IsCurrentLevelLastInGame())
        {
            if (m.Player is { } player)
            {
                player.IsGameWon = true;
                player.UpdatePlayerPrefs();
            }
        }
        else if (IsCurrentLevelLastInWorld())
        {
            if (m.Worlds.GetNextItem() is { UnlockWithCompletion: true } world)
            {
                world.IsUnlocked = true;
                world.UpdatePlayerPrefs();
            }
        }
        else if (m.Levels.GetNextItem() is { UnlockWithCompletion: true } level)
        {
            level.IsUnlocked = true;
            level.UpdatePlayerPrefs();
        }
        PreferencesFactory.Save();
    }
}
