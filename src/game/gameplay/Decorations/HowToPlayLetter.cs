using Gantrel.Localisation.Components;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>One letter of a localised example word, so that the tiles of the how-to-play pictures spell it in every language.</summary>
public sealed class HowToPlayLetter : LocaliseText
{
    /// <summary>The letter's place in the word; past its end the tile stays empty.</summary>
    public int Index { get; set; }

    protected override bool KeyFromText => false;

    protected override void OnCreate()
    {
        OnPreLocalise += PickLetter;
        base.OnCreate();
    }

    private void PickLetter(LocaliseText _) =>
        PreLocaliseValue = PreLocaliseValue is { } word && Index < word.Length ? word[Index].ToString() : " ";
}
