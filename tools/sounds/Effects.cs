/*
 * Turns a table of named recipes into finished samples. Each recipe fills a new Take with
 * synthesised voices at fixed start times and returns it dry, so recipes share no state and can
 * run in any order. Finish then takes that Take and returns the samples. Pitches are given as
 * degrees that Pitch.Degree resolves. Many start times written as plain numbers continue the
 * rhythm of a Run before them, so a changed gap means changing those numbers too.
 */
namespace Brindlemoss.Tools.Sounds;

/// <summary>
/// The sound effects. Each recipe lays dry clips on a take; <see cref="Finish"/> then gives every
/// effect the same small room, removes DC and sets it to the common loudness.
/// </summary>
public static class Effects
{
    /// <summary>Loudness of every effect: its loudest 400 ms, in dBFS.</summary>
    public const double Loudness = -18;

    /// <summary>
    /// Holds the recipes as functions, so nothing is synthesised until one is called, and each call
    /// builds a new Take.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Take> Recipe)> All { get; } =
    [
        ("Button", Button),
        ("LetterTouch", LetterTouch),
        ("CorrectAnswer", CorrectAnswer),
        ("AlreadyAnswer", AlreadyAnswer),
        ("Jump", Jump),
        ("WrongWord", WrongWord),
        ("EndLevel", EndLevel),
        ("Scores", Scores),
        ("Fantastic", Fantastic),
        ("Star", Star),
        ("PositiveFinal", PositiveFinal),
        ("YourTurn", YourTurn),
        ("AddPoints", AddPoints),
        ("Coins", Coins),
        ("GameBomb", GameBomb),
        ("Shuffle", Shuffle),
        ("Hint", Hint),
        ("DialogOpen", DialogOpen),
        ("DialogClose", DialogClose),
        ("Purchase", Purchase),
        ("PrizeClaim", PrizeClaim),
        ("TurnTick", TurnTick),
        ("Win", Win),
        ("Lose", Lose),
    ];

    /// <summary>
    /// M and B take a degree, not a frequency, and degrees may be negative for notes below degree
    /// 0.
    /// </summary>
    private static float[] M(int degree, double velocity = 1, double ring = 1) => Voices.Marimba(Pitch.Degree(degree), velocity, ring);

    private static float[] B(int degree, double velocity = 1, double ring = 1) => Voices.Bell(Pitch.Degree(degree), velocity, ring);

    /// <summary>Lays notes one after another, a fixed gap apart.</summary>
    private static void Run(Take take, Func<int, float[]> voice, IEnumerable<int> degrees, double start, double gap, double gain = 1)
    {
        // Note n, counted from 0, starts at start + n * gap, however long the notes ring, so they
        // may overlap. The voice is called once a note with only its degree; velocity and ring are
        // fixed by the caller's lambda.
        var t = start;
        foreach (var d in degrees)
        {
            take.Add(voice(d), t, gain);
            t += gap;
        }
    }

    private static Take Button()
    {
        var take = new Take();
        take.Add(M(8, 1, 0.45), 0);
        take.Add(B(13, 0.12, 0.3), 0);
        return take;
    }

    /// <summary>Played once per joined letter, at a rising pitch (see the notes in the read-me).</summary>
    private static Take LetterTouch()
    {
        var take = new Take();
        take.Add(M(5, 1, 0.55), 0);
        take.Add(B(10, 0.16, 0.35), 0);
        return take;
    }

    private static Take CorrectAnswer()
    {
        var take = new Take();
        Run(take, d => M(d, 0.9, 0.7), [5, 7, 8, 10], 0, 0.075);
        // The run's four notes start at 0, 0.075, 0.15 and 0.225, so this bell strikes with the
        // last of them and the next bell comes one gap later, at 0.3.
        take.Add(B(10, 0.45), 0.225);
        take.Add(B(12, 0.3), 0.3);
        return take;
    }

    private static Take AlreadyAnswer()
    {
        var take = new Take();
        take.Add(M(3, 0.9, 0.6), 0);
        take.Add(M(3, 0.7, 0.7), 0.15);
        take.Add(B(8, 0.15, 0.5), 0.15);
        return take;
    }

    /// <summary>A wrong word, and a lost challenge: a soft thud under two falling low notes.</summary>
    private static Take Jump()
    {
        var take = new Take();
        take.Add(Voices.Thud(140, 70, 0.09, 0.8), 0);
        take.Add(M(-2, 0.7, 0.7), 0.02);
        take.Add(M(-5, 0.7, 0.9), 0.17);
        return take;
    }

    /// <summary>A thud and a little shake of low bars, for the word that is not in the table.</summary>
    private static Take WrongWord()
    {
        var take = new Take();
        take.Add(Voices.Thud(130, 65, 0.08, 0.8, 9), 0);
        var v = 0.8;
        // Degrees go -2, -1, -2, -1, -2, starting at 0.02 and ending at 0.24, while the velocity
        // falls by 22 % a step: 0.8, 0.624, 0.487, 0.380, 0.296.
        for (var i = 0; i < 5; i++)
        {
            take.Add(M(i % 2 == 0 ? -2 : -1, v, 0.4), 0.02 + i * 0.055);
            v *= 0.78;
        }
        return take;
    }

    private static Take EndLevel()
    {
        var take = new Take();
        // Eleven notes, degrees 0 to 10, start from 0 to 0.6. The closing chord at 0.66 falls
        // where a twelfth would.
        Run(take, d => M(d, 0.75, 0.6), Enumerable.Range(0, 11), 0, 0.06);
        take.Add(B(10, 0.5, 1.2), 0.66);
        take.Add(B(12, 0.35, 1.2), 0.66);
        take.Add(B(13, 0.3, 1.2), 0.7);
        take.Add(M(0, 0.6, 1.4), 0.66);
        return take;
    }

    private static Take Scores()
    {
        var take = new Take();
        Run(take, d => M(d, 0.8, 0.4), [5, 6, 7, 8, 9, 10], 0, 0.07);
        // Six notes at a gap of 0.07 end with a start at 0.35, so the clink at 0.42 takes the next
        // beat.
        take.Add(Voices.Clink(Pitch.Degree(15), 0.35), 0.42);
        return take;
    }

    private static Take Fantastic()
    {
        var take = new Take();
        foreach (var d in new[] { 0, 2, 3 })
            take.Add(M(d, 0.5, 1.2), 0);
        Run(take, d => B(d, 0.55, 0.9), [5, 7, 8, 10, 12], 0.02, 0.09);
        take.Add(Voices.Swish(0.6, 3000, 9000, 0.12, 21, 3), 0.1);
        return take;
    }

    private static Take Star()
    {
        var take = new Take();
        take.Add(B(10, 0.8, 1.1), 0);
        take.Add(B(12, 0.5, 1), 0.08);
        take.Add(Voices.Clink(Pitch.Degree(15), 0.25), 0.16);
        take.Add(Voices.Clink(Pitch.Degree(17), 0.2), 0.24);
        return take;
    }

    private static Take PositiveFinal()
    {
        var take = new Take();
        foreach (var d in new[] { 0, 2, 3 })
            take.Add(M(d, 0.7, 0.9), 0);
        // Three chords come 0.28 apart: this one is the first moved up one degree, and the last
        // starts at degree 5 and rings longer. The low note and the bell run enter with the last
        // one, at 0.56.
        foreach (var d in new[] { 1, 3, 4 })
            take.Add(M(d, 0.7, 0.9), 0.28);
        foreach (var d in new[] { 5, 7, 8 })
            take.Add(M(d, 0.8, 1.3), 0.56);
        take.Add(M(-5, 0.6, 1.5), 0.56);
        Run(take, d => B(d, 0.4, 1.1), [10, 12, 13, 15], 0.56, 0.08);
        return take;
    }

    private static Take YourTurn()
    {
        var take = new Take();
        take.Add(B(8, 0.8, 1), 0);
        take.Add(M(3, 0.4, 0.8), 0);
        take.Add(B(10, 0.8, 1.2), 0.22);
        take.Add(M(5, 0.4, 0.9), 0.22);
        return take;
    }

    private static Take AddPoints()
    {
        var take = new Take();
        take.Add(M(7, 0.8, 0.5), 0);
        take.Add(M(8, 0.9, 0.6), 0.06);
        take.Add(B(12, 0.2, 0.5), 0.06);
        return take;
    }

    private static Take Coins()
    {
        var take = new Take();
        var rng = new Rng(41);
        int[] degrees = [13, 15, 14, 17];
        // Each coin draws its detuning (at most half a percent), then its velocity, then its delay
        // from one generator, so an added or reordered draw changes the coins after it. The delay
        // is at most 0.01 against a step of 0.065, so the coins keep their order.
        for (var i = 0; i < degrees.Length; i++)
            take.Add(Voices.Clink(Pitch.Degree(degrees[i]) * rng.Range(0.995, 1.005), rng.Range(0.6, 0.9)), i * 0.065 + rng.Range(0, 0.01));
        return take;
    }

    /// <summary>The letters tipped out of the shovel land on the stump with a soft puff.</summary>
    private static Take GameBomb()
    {
        var take = new Take();
        take.Add(Voices.Thud(110, 50, 0.1, 1, 13), 0);
        take.Add(Voices.Swish(0.35, 900, 260, 0.5, 17, 0.8), 0);
        take.Add(M(-5, 0.35, 0.8), 0.01);
        return take;
    }

    private static Take Shuffle()
    {
        var take = new Take();
        take.Add(Voices.Swish(0.55, 400, 3200, 0.7, 23), 0);
        // The degrees fall from 10 to 5 and climb back, with starts from 0.05 to 0.35.
        Run(take, d => M(d, 0.55, 0.35), [10, 8, 7, 5, 7, 8, 10], 0.05, 0.05);
        return take;
    }

    private static Take Hint()
    {
        var take = new Take();
        Run(take, d => B(d, 0.35, 0.6), [10, 11, 12, 13, 14, 15], 0, 0.05);
        take.Add(Voices.Swish(0.5, 2500, 8000, 0.15, 29, 3), 0);
        // The run's six bells start from 0 to 0.25; this one repeats its top degree on the next
        // beat, louder and with a longer ring.
        take.Add(B(15, 0.5, 1.2), 0.3);
        take.Add(M(5, 0.4, 0.8), 0);
        return take;
    }

    private static Take DialogOpen()
    {
        var take = new Take();
        take.Add(Voices.Swish(0.2, 500, 2400, 0.35, 31), 0);
        take.Add(M(5, 0.7, 0.45), 0.03);
        take.Add(M(8, 0.8, 0.5), 0.09);
        return take;
    }

    /// <summary>
    /// Mirrors DialogOpen: the two swish frequencies are swapped and the notes go from 8 to 5
    /// instead of 5 to 8. Change the two recipes together to keep them a pair.
    /// </summary>
    private static Take DialogClose()
    {
        var take = new Take();
        take.Add(Voices.Swish(0.2, 2400, 500, 0.3, 37), 0);
        take.Add(M(8, 0.6, 0.4), 0.02);
        take.Add(M(5, 0.7, 0.45), 0.08);
        return take;
    }

    private static Take Purchase()
    {
        var take = new Take();
        var rng = new Rng(43);
        // The ninth clink starts at 0.36 plus at most 0.015, so all of them have begun before the
        // chord at 0.38.
        for (var i = 0; i < 9; i++)
            take.Add(Voices.Clink(Pitch.Degree(rng.Pick([12, 13, 14, 15, 17])) * rng.Range(0.997, 1.003), rng.Range(0.35, 0.6)), i * 0.045 + rng.Range(0, 0.015));
        foreach (var d in new[] { 10, 12, 13 })
            take.Add(B(d, 0.45, 1.1), 0.38);
        take.Add(M(0, 0.5, 1.2), 0.38);
        return take;
    }

    private static Take PrizeClaim()
    {
        var take = new Take();
        Run(take, d => B(d, 0.5, 0.9), [5, 7, 8, 10], 0, 0.1);
        var rng = new Rng(47);
        // The bells start at 0, 0.1, 0.2 and 0.3, so the clinks and the low note come in on the
        // next beat, 0.4.
        for (var i = 0; i < 6; i++)
            take.Add(Voices.Clink(Pitch.Degree(rng.Pick([13, 15, 17])), rng.Range(0.3, 0.5)), 0.4 + i * 0.06);
        take.Add(B(15, 0.4, 1.3), 0.45);
        take.Add(M(-5, 0.5, 1.3), 0.4);
        return take;
    }

    /// <summary>The clock of a turn's last seconds: a dry wooden tick, meant to repeat once a second.</summary>
    private static Take TurnTick()
    {
        var take = new Take();
        take.Add(Voices.Tick(Pitch.Degree(18), 0.6), 0);
        take.Add(M(13, 0.8, 0.3), 0);
        take.Add(M(8, 0.3, 0.2), 0);
        return take;
    }

    private static Take Win()
    {
        var take = new Take();
        Run(take, d => M(d, 0.7, 0.6), [0, 2, 3, 5, 7, 8], 0, 0.07);
        foreach (var d in new[] { 5, 7, 8, 10 })
            take.Add(M(d, 0.7, 1.4), 0.45);
        take.Add(M(-5, 0.7, 1.6), 0.45);
        Run(take, d => B(d, 0.45, 1.3), [10, 12, 13, 15, 17], 0.45, 0.09);
        var rng = new Rng(53);
        // The five bells above start from 0.45 to 0.81, a gap of 0.09 apart, so the first clink at
        // 0.9 follows in step.
        for (var i = 0; i < 5; i++)
            take.Add(Voices.Clink(Pitch.Degree(rng.Pick([15, 17, 18])), 0.25), 0.9 + i * 0.08);
        return take;
    }

    private static Take Lose()
    {
        var take = new Take();
        Run(take, d => M(d, 0.75, 0.9), [5, 4, 3, 2], 0, 0.24);
        take.Add(B(0, 0.3, 1.2), 0);
        // Four falling notes start at 0, 0.24, 0.48 and 0.72; the low note and the thud land
        // together on the fifth beat, 0.96.
        take.Add(M(-5, 0.5, 1.4), 0.96);
        take.Add(Voices.Thud(110, 55, 0.1, 0.45, 19), 0.96);
        return take;
    }

    /// <summary>Adds the room, strips DC, trims the silent tail and sets the level.</summary>
    public static float[] Finish(Take take)
    {
        var dry = take.ToArray();
        // Leaves 1.5 seconds after the dry sound for the room to ring out; the loop feeds it
        // silence there.
        var tail = (int)(1.5 * Wave.Rate);
        var wet = new float[dry.Length + tail];
        var room = new Room(0.74f, 0.45f, 0.55f);
        var dc = new DcBlocker();
        for (var i = 0; i < wet.Length; i++)
        {
            var x = i < dry.Length ? dry[i] : 0f;
            // The result has one channel, so only the room's first output is used, added to the
            // dry sample at full level.
            var (l, _) = room.Process(x);
            wet[i] = dc.Process(x + l);
        }
        var peak = wet.Max(Math.Abs);
        var end = wet.Length;
        // Cuts the end while it stays below a thousandth of the peak (-60 dB). At least one sample
        // is kept, and an all-silent take is not cut, since 0 < 0 is false.
        while (end > 1 && Math.Abs(wet[end - 1]) < peak * 1e-3)
            end--;
        var result = wet[..end];
        // Fades the last twentieth of a second, or the whole sound if shorter. The loop runs
        // backwards from the end: the last sample is multiplied by 0, so the sound stops without a
        // click.
        var fade = Math.Min(result.Length, Wave.Rate / 20);
        for (var i = 0; i < fade; i++)
            result[result.Length - 1 - i] *= (float)i / fade;
        // Comes last because the trim and the fade both change what is measured. The array is
        // scaled in place, which is why result itself is returned.
        Levels.Normalise([result], Loudness, Levels.ShortTerm);
        return result;
    }
}
