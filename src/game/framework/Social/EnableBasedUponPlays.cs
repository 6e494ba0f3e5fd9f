using Gantrel.GameStructure;
using Gantrel.SceneObjects.Components.AbstractClasses;

namespace Gantrel.Social;

/// <summary>Shows objects on every <see cref="Modulus"/>-th start of the game.</summary>
public sealed class EnableBasedUponModulusOfGamesPlayed : EnableDisableSceneObject
{
    /// <summary>Positive.</summary>
    public int Modulus { get; set; } = 1;

    public override bool IsConditionMet() => GameManager.Instance is { } m && Modulus > 0 && m.TimesGamePlayed % Modulus == 0;
}

/// <summary>Shows objects after every <see cref="Modulus"/>-th level played.</summary>
public sealed class EnableBasedUponModulusOfLevelsPlayed : EnableDisableSceneObject
{
    /// <summary>Positive.</summary>
    public int Modulus { get; set; } = 1;

    public override bool IsConditionMet() => GameManager.Instance is { } m && Modulus > 0 && m.TimesLevelsPlayed % Modulus == 0;
}

/// <summary>Shows objects once the game has been started at least <see cref="NumberOfLevels"/> times.</summary>
public sealed class EnableBasedUponNumberOfGamesPlayed : EnableDisableSceneObject
{
    public int NumberOfLevels { get; set; }

    public override bool IsConditionMet() => GameManager.Instance is { } m && m.TimesGamePlayed >= NumberOfLevels;
}

/// <summary>Shows objects once at least <see cref="NumberOfLevels"/> levels have been played.</summary>
public sealed class EnableBasedUponNumberOfLevelsPlayed : EnableDisableSceneObject
{
    public int NumberOfLevels { get; set; }

    public override bool IsConditionMet() => GameManager.Instance is { } m && m.TimesLevelsPlayed >= NumberOfLevels;
}
