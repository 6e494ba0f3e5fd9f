using Brindlemoss.Engine;
using Gantrel.Preferences;

namespace Gantrel.GameStructure.GameItems.ObjectModel;

public partial class GameItem
{
    /// <summary>
    /// The store key of a player-scoped setting: each owner up to the first player wraps the key
    /// in its own prefix (level 3 of player 0: "P0.L3.HS"). An item without a player keeps the
    /// key unscoped rather than fail.
    /// </summary>
    public string PlayerScopedKey(string key)
    {
        var item = this;
        while (!item.isPlayer)
        {
            key = item.FullKey(key);
            if (item.Player is not { } owner || ReferenceEquals(owner, item))
                return key;
            item = owner;
        }
        return item.FullKey(key);
    }

    public int GetSettingInt(string key, int defaultValue) => PreferencesFactory.GetInt(PlayerScopedKey(key), defaultValue);

    /// <summary>True when the stored int is 1.</summary>
    public bool GetSettingBool(string key, bool defaultValue) => PreferencesFactory.GetInt(PlayerScopedKey(key), defaultValue ? 1 : 0) == 1;

    public float GetSettingFloat(string key, float defaultValue) => PreferencesFactory.GetFloat(PlayerScopedKey(key), defaultValue);

    public string? GetSettingString(string key, string? defaultValue)
    {
        var full = PlayerScopedKey(key);
        return PreferencesFactory.Instance.HasKey(full) ? PreferencesFactory.GetString(full, defaultValue ?? "") : defaultValue;
    }

    // A setting equal to its default is deleted instead of stored.

    public void SetSetting(string key, int value, int defaultValue)
    {
        var full = PlayerScopedKey(key);
        if (value == defaultValue)
            PreferencesFactory.DeleteKey(full);
        else
            PreferencesFactory.SetInt(full, value);
    }

    public void SetSetting(string key, bool value, bool defaultValue)
    {
        var full = PlayerScopedKey(key);
        if (value == defaultValue)
            PreferencesFactory.DeleteKey(full);
        else
            PreferencesFactory.SetInt(full, value ? 1 : 0);
    }

    public void SetSettingFloat(string key, float value, float defaultValue)
    {
        var full = PlayerScopedKey(key);
        if (MathUtil.Approximately(value, defaultValue))
            PreferencesFactory.DeleteKey(full);
        else
            PreferencesFactory.SetFloat(full, value);
    }

    public void SetSetting(string key, string? value, string? defaultValue)
    {
        var full = PlayerScopedKey(key);
        if (value == defaultValue)
            PreferencesFactory.DeleteKey(full);
        else
            PreferencesFactory.SetString(full, value ?? "");
    }

    /// <summary>
    /// Writes the item's state to the store (not to the file): unlock flags and high score
    /// (player-scoped), the bought flag and the local players' best (shared, written only when
    /// set), then the variables. Subclasses add their keys after these.
    /// </summary>
    public virtual void UpdatePlayerPrefs()
    {
        SetSetting("IsU", IsUnlocked, false);
        SetSetting("IsUAS", IsUnlockedAnimationShown, false);
        SetSetting("HS", HighScore, 0);
        if (IsBought)
            PreferencesFactory.SetInt(FullKey("IsB"), 1);
        if (HighScoreLocalPlayers != 0)
            PreferencesFactory.SetInt(FullKey("HSLP"), HighScoreLocalPlayers);
        if (HighScoreLocalPlayersPlayerNumber != -1)
            PreferencesFactory.SetInt(FullKey("HSLPN"), HighScoreLocalPlayersPlayerNumber);
        Variables.UpdatePlayerPrefs(PrefsPrefixPlayer);
    }
}
