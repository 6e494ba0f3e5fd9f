/*
 * Plays sound effects by name, either from code through the named shortcuts or from a button
 * through ButtonClickAudio. The shortcuts all go through PlaySound, which looks in the Clips cache
 * before loading. ButtonClickAudio gets its click from the OnButtonClick base and uses PlaySound
 * only when it has no clip of its own.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Gantrel.GameStructure;

namespace Gantrel.UI;

/// <summary>The game's sound effects by name ("Audio/" + name), each loaded once and played through the game manager.</summary>
public static class ButtonUtils
{
    private static readonly AppLocal<Dictionary<string, AudioClip?>> Clips = new(() => []);

    public static void PlaySound(string name)
    {
        // With no cache to use, the method leaves before it touches Application.Current.
        var cache = Clips.Value;
        if (cache == null)
            return;
        if (!cache.TryGetValue(name, out var clip))
        {
            clip = Application.Current.Resources.Load<AudioClip>(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Audio/{0}", name));
            // A null result is stored too, so a name that gave no clip is not looked up again.
            cache[name] = clip;
        }
        GameManager.Instance?.PlayEffect(clip, 1, 1);
    }

    public static void PlayClickSound() => PlaySound("Button");

    public static void PlayAlreadySound() => PlaySound("AlreadyAnswer");

    public static void PlayCorrectSound() => PlaySound("CorrectAnswer");

    public static void PlayWrongSound() => PlaySound("Jump");

    public static void PlayEndLevelSound() => PlaySound("EndLevel");

    public static void PlayPointsSound() => PlaySound("Scores");

    public static void PlayFantasticSound() => PlaySound("Fantastic");

    public static void PlayHintsSound() => PlaySound("Star");

    public static void PlayWinSound() => PlaySound("PositiveFinal");

    /// <summary>
    /// Shares its clip and cache entry with PlayWrongSound.
    /// </summary>
    public static void PlayLoseSound() => PlaySound("Jump");

    public static void PlayYourTurnSound() => PlaySound("YourTurn");

    public static void PlayGameBombSound() => PlaySound("GameBomb");
}

/// <summary>Plays a sound when the button on its object is clicked.</summary>
public sealed class ButtonClickAudio : Buttons.OnButtonClick
{
    public AudioClip? AudioClip { get; set; }

    /// <summary>A sound by name, when no clip is given.</summary>
    public string? SoundName { get; set; } = "Button";

    public override void OnClick()
    {
        // A given clip wins over the name. SoundName starts as "Button", so a silent button needs
        // no clip and a null or empty name.
        if (AudioClip != null)
            GameManager.Instance?.PlayEffect(AudioClip, 1, 1);
        else if (!string.IsNullOrEmpty(SoundName))
            ButtonUtils.PlaySound(SoundName);
    }
}
