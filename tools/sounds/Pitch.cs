namespace Brindlemoss.Tools.Sounds;

/// <summary>
/// Every tone of the game comes from one major pentatonic scale on D, so that any two sounds
/// that overlap, and the music under them, agree.
/// </summary>
public static class Pitch
{
    private static readonly int[] Steps = [0, 2, 4, 7, 9];

    /// <summary>MIDI number of the scale's root, D4.</summary>
    public const int Root = 62;

    /// <summary>Frequency of a MIDI note number, A4 = 440 Hz.</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Frequency of a scale degree: degree 0 is D4, 5 is D5, -5 is D3; any integer works.
    /// </summary>
    public static double Degree(int degree) => Midi(MidiOfDegree(degree));

    public static int MidiOfDegree(int degree)
    {
        var octave = (int)Math.Floor(degree / 5.0);
        var step = degree - octave * 5;
        return Root + octave * 12 + Steps[step];
    }
}
