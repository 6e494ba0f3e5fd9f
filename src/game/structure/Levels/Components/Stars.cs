using Brindlemoss.Engine;
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.Messaging.Components.AbstractClasses;
using Gantrel.SceneObjects.Components.AbstractClasses;

namespace Gantrel.GameStructure.Levels.Components;

/// <summary>One copy of <see cref="Template"/> a star of the level, each told which star it shows.</summary>
public sealed class CreateStarIcons : Component
{
    public SceneObject? Template { get; set; }

    /// <summary>Take the count from the current level rather than <see cref="Stars"/>.</summary>
    public bool UseLevelStarCount { get; set; } = true;

    public int Stars { get; set; }

    protected override void OnFirstFrame()
    {
        if (Template == null)
            return;
        var count = UseLevelStarCount ? LevelManager.Instance?.Level?.StarTotalCount ?? 0 : Stars;
        for (var i = 1; i <= count; i++)
        {
            var copy = SceneObject.Instantiate(Template, Transform, false);
            copy.SetActive(true);
            if (copy.GetComponentInChildren<EnableBasedUponNumberOfStarsWon>(true) is { } star)
                star.Star = i;
        }
    }
}

/// <summary>Shows its won object while star <see cref="Star"/> (from 1) of the level is won.</summary>
public sealed class EnableBasedUponNumberOfStarsWon : EnableDisableSceneObjectMessaging<StarsWonMessage>
{
    public int Star { get; set; } = 1;

    protected override void OnFirstFrame()
    {
        if (LevelManager.Instance?.Level is { } level)
            RunMethod(new StarsWonMessage(level, level.StarsWon, level.StarsWon));
        base.OnFirstFrame();
    }

    public override bool IsConditionMet(StarsWonMessage message) => (message.Level.StarsWon & (1 << (Star - 1))) != 0;
}

/// <summary>Wins the stars of the level whose targets a new value reaches; stars are never taken back.</summary>
public static class StarTargets
{
    public static void Award(Levels.ObjectModel.Level level, int value, bool fromLevel, float t1, float t2, float t3, float t4)
    {
        var targets = fromLevel ? [level.Star1Target, level.Star2Target, level.Star3Target, level.Star4Target] : new[] { t1, t2, t3, t4 };
        var mask = level.StarsWon;
        for (var n = 1; n <= 4; n++)
        {
            if (value >= targets[n - 1] || (fromLevel && Brindlemoss.Engine.MathUtil.Approximately(value, targets[n - 1])))
                mask |= 1 << (n - 1);
        }
        level.StarsWon = mask;
    }
}

/// <summary>Wins stars as the level's coins reach their targets.</summary>
public sealed class StarsWonHandlerCoins : RunOnMessage<LevelCoinsChangedMessage>
{
    public bool TargetsFromLevelConfig { get; set; }

    public int Target1Star { get; set; } = 10;

    public int Target2Stars { get; set; } = 20;

    public int Target3Stars { get; set; } = 30;

    public int Target4Stars { get; set; } = 40;

    public override bool RunMethod(LevelCoinsChangedMessage message)
    {
        if (LevelManager.Instance?.Level is { } level)
            StarTargets.Award(level, message.NewCoins, TargetsFromLevelConfig, Target1Star, Target2Stars, Target3Stars, Target4Stars);
        return true;
    }
}

/// <summary>Wins stars as the level's score reaches its targets.</summary>
public sealed class StarsWonHandlerScore : RunOnMessage<LevelScoreChangedMessage>
{
    public bool TargetsFromLevelConfig { get; set; }

    public int Target1Star { get; set; } = 10;

    public int Target2Stars { get; set; } = 20;

    public int Target3Stars { get; set; } = 30;

    public int Target4Stars { get; set; } = 40;

    public override bool RunMethod(LevelScoreChangedMessage message)
    {
        if (LevelManager.Instance?.Level is { } level)
            StarTargets.Award(level, message.NewScore, TargetsFromLevelConfig, Target1Star, Target2Stars, Target3Stars, Target4Stars);
        return true;
    }
}
