/*
 * Gives GenericCollider its concrete effects: coins, points, health, stars and the end of a level.
 * Each class uses the same effect for entering and staying, and the base decides when it runs.
 * With ProcessWithin off it comes once per accepted entry; with it on it also repeats, spaced by
 * RunInterval, while the contact lasts.
 */
using Brindlemoss.Engine;
using Gantrel.GameStructure.Levels;

namespace Gantrel.GameStructure.Colliders;

/// <summary>Adds coins to the current player and to the selected level.</summary>
public sealed class CoinCollider : GenericCollider
{
    /// <summary>
    /// Added as it stands, so a negative number takes coins away.
    /// </summary>
    public int CoinChange { get; set; } = 1;

    public bool ChangePlayerCoins { get; set; } = true;

    public bool ChangeLevelCoins { get; set; } = true;

    public override void EnterOccurred(SceneObject other) => Apply();

    public override void StayOccurred(SceneObject other) => Apply();

    private void Apply()
    {
        // Player and level are tested separately, so a missing player does not keep the selected
        // level from getting its coins.
        if (ChangePlayerCoins && GameManager.Instance?.Player is { } player)
            player.Coins += CoinChange;
        if (ChangeLevelCoins && GameManager.Instance?.Levels.Selected is { } level)
            level.Coins += CoinChange;
    }
}

/// <summary>Adds points to the current player and to the selected level.</summary>
public sealed class PointsCollider : GenericCollider
{
    public int PointsChange { get; set; } = 1;

    public bool ChangePlayerPoints { get; set; } = true;

    public bool ChangeLevelPoints { get; set; } = true;

    public override void EnterOccurred(SceneObject other) => Apply();

    public override void StayOccurred(SceneObject other) => Apply();

    private void Apply()
    {
        if (ChangePlayerPoints && GameManager.Instance?.Player is { } player)
            player.AddPoints(PointsChange);
        if (ChangeLevelPoints && GameManager.Instance?.Levels.Selected is { } level)
            level.AddPoints(PointsChange);
    }
}

/// <summary>Changes the current player's health (a fraction, 1 is full); the default takes a tenth.</summary>
public sealed class HealthCollider : GenericCollider
{
    /// <summary>
    /// With the default, an entry at full health takes 1 to 0.9. No range is checked in this class.
    /// </summary>
    public float HealthChange { get; set; } = -0.1f;

    public override void EnterOccurred(SceneObject other) => Apply();

    public override void StayOccurred(SceneObject other) => Apply();

    private void Apply()
    {
        if (GameManager.Instance?.Player is { } player)
            player.Health += HealthChange;
    }
}

/// <summary>Marks a star of the running level as won.</summary>
public sealed class StarCollider : GenericCollider
{
    public int StarNumber { get; set; } = 1;

    public override void EnterOccurred(SceneObject other) => Apply();

    public override void StayOccurred(SceneObject other) => Apply();

    /// <summary>
    /// Uses the level held by LevelManager, whereas coins and points go to the level selected in
    /// GameManager. Without a LevelManager or a level nothing happens.
    /// </summary>
    private void Apply() => LevelManager.Instance?.Level?.StarWon(StarNumber, true);
}

/// <summary>Ends the level as won.</summary>
public sealed class WinLevelCollider : GenericCollider
{
    public float ShowDialogDelay { get; set; }

    public override void EnterOccurred(SceneObject other) => LevelManager.Instance?.GameOver(true, ShowDialogDelay);

    /// <summary>
    /// Matters when the object was already inside before the level ran: that entry was ignored, and
    /// with ProcessWithin on a later stay still ends the level.
    /// </summary>
    public override void StayOccurred(SceneObject other) => LevelManager.Instance?.GameOver(true, ShowDialogDelay);
}

/// <summary>Ends the level as lost.</summary>
public sealed class LoseLevelCollider : GenericCollider
{
    public float ShowDialogDelay { get; set; }

    /// <summary>
    /// With OnlyWhenLevelRunning on, the base drops contacts outside a running level, so they do
    /// not reach GameOver.
    /// </summary>
    public override void EnterOccurred(SceneObject other) => LevelManager.Instance?.GameOver(false, ShowDialogDelay);

    public override void StayOccurred(SceneObject other) => LevelManager.Instance?.GameOver(false, ShowDialogDelay);
}
