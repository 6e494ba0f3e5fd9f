using Brindlemoss.Engine;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Players.Messages;

namespace Gantrel.GameStructure.Players.ObjectModel;

/// <summary>
/// The player: totals of score and coins, lives, health, and the owner of every other item's
/// player-scoped keys. Its selected level and world are stored under the keys that the level and
/// world managers keep their selection in.
/// </summary>
public class Player : GameItem
{
    private string? customName;
    private int lives;
    private float health;
    private bool isGameWon;

    public override string IdentifierBase => "Player";

    public override string IdentifierBasePrefs => "P";

    public int MaximumWorld { get; set; }

    public int MaximumLevel { get; set; }

    public int SelectedWorld { get; set; }

    public int SelectedLevel { get; set; }

    public string? CustomName
    {
        get => customName;
        set
        {
            var old = customName;
            customName = value;
            if (IsInitialised && old != value)
                GameManager.SafeQueueMessage(new CustomNameChangedMessage(value, old));
        }
    }

    public int Lives
    {
        get => lives;
        set
        {
            var old = lives;
            lives = value;
            if (IsInitialised && old != value)
                GameManager.SafeQueueMessage(new LivesChangedMessage(value, old));
        }
    }

    /// <summary>Health, 1 = full.</summary>
    public float Health
    {
        get => health;
        set
        {
            var old = health;
            health = value;
            if (IsInitialised && !MathUtil.Approximately(old, value))
                GameManager.SafeQueueMessage(new HealthChangedMessage(value, old));
        }
    }

    /// <summary>The whole game is won; going from false to true announces it at once.</summary>
    public bool IsGameWon
    {
        get => isGameWon;
        set
        {
            var old = isGameWon;
            isGameWon = value;
            if (IsInitialised && !old && value)
                GameManager.SafeTriggerMessage(new GameWonMessage());
        }
    }

    /// <summary>Back to a fresh player: nothing reached, no score or coins, full health and the game's default lives.</summary>
    public virtual void Reset()
    {
        SelectedWorld = 0;
        SelectedLevel = 0;
        MaximumWorld = 0;
        MaximumLevel = 0;
        IsGameWon = false;
        Score = 0;
        Coins = 0;
        Lives = 0;
        Health = 1;
        if (GameManager.Instance is { } manager)
            Lives = manager.DefaultLives;
    }

    public override void CustomInitialisation()
    {
        Reset();
        Score = GetSettingInt("TotalScore", Score);
        Coins = GetSettingInt("TotalCoins", Coins);
        Lives = GetSettingInt("Lives", Lives);
        Health = GetSettingFloat("Health", Health);
        IsGameWon = GetSettingBool("IsGameWon", false);
        MaximumWorld = GetSettingInt("MaximumWorld", 0);
        MaximumLevel = GetSettingInt("MaximumLevel", 0);
        SelectedWorld = GetSettingInt("SelectedWorld", 0);
        SelectedLevel = GetSettingInt("SelectedLevel", 0);
        CustomName = GetSettingString("CustomName", null);
    }

    public override void UpdatePlayerPrefs()
    {
        SetSetting("CustomName", CustomName, null);
        SetSetting("TotalScore", Score, 0);
        SetSetting("TotalCoins", Coins, 0);
        SetSetting("Lives", Lives, 0);
        SetSettingFloat("Health", Health, 0);
        SetSetting("IsGameWon", IsGameWon, false);
        SetSetting("MaximumWorld", MaximumWorld, 0);
        SetSetting("MaximumLevel", MaximumLevel, 0);
        SetSetting("SelectedWorld", SelectedWorld, 0);
        SetSetting("SelectedLevel", SelectedLevel, 0);
        base.UpdatePlayerPrefs();
    }

    public override void SendScoreChangedMessage(int newScore, int oldScore) =>
        GameManager.SafeQueueMessage(new PlayerScoreChangedMessage(this, newScore, oldScore));

    public override void SendHighScoreChangedMessage(int newHighScore, int oldHighScore) =>
        GameManager.SafeQueueMessage(new PlayerHighScoreChangedMessage(this, newHighScore, oldHighScore));

    public override void SendCoinsChangedMessage(int newCoins, int oldCoins) =>
        GameManager.SafeQueueMessage(new PlayerCoinsChangedMessage(this, newCoins, oldCoins));
}

/// <summary>The players; the selection is stored under "SelectedPlayer" and announced with <see cref="PlayerChangedMessage"/>.</summary>
public class PlayerGameItemManager : GameItemManager<Player, GameItem>
{
    public override void OnSelectedChanged(Player newSelection, Player? oldSelection) =>
        GameManager.SafeQueueMessage(new PlayerChangedMessage(newSelection, oldSelection));
}
