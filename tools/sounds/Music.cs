namespace Brindlemoss.Tools.Sounds;

/// <summary>
/// The music loops. A loop is a fixed whole number of beats whose beat is a whole number of
/// samples; notes that ring past the end are wrapped onto the start, and the room runs over the
/// loop until it repeats exactly, so the last sample flows into the first.
/// </summary>
public static class Music
{
    /// <summary>Whole-file RMS of every loop, in dBFS; a little under the effects.</summary>
    public const double Loudness = -21;

    /// <summary>A chord of the key: the bass degree and the degrees it arpeggiates.</summary>
    private sealed record Chord(int Bass, int[] Tones);

    private static readonly Chord D = new(-5, [0, 2, 3, 5]);
    private static readonly Chord Bm = new(-6, [-1, 0, 2, 4]);
    private static readonly Chord E = new(-4, [1, 3, 4, 6]);
    private static readonly Chord A = new(-7, [-2, 1, 3, 5]);

    public static IReadOnlyList<(string Name, Func<Loop> Compose)> All { get; } =
    [
        ("MenuLoop", Menu),
        ("BoardLoop1", Board1),
        ("BoardLoop2", Board2),
    ];

    /// <summary>Calm and open: slow arpeggios, a bell tune in three phrases, no percussion.</summary>
    private static Loop Menu()
    {
        var loop = new Loop(90, 48);
        Chord[] bars = [D, Bm, E, A, D, Bm, E, A, D, Bm, E, A];
        var rng = new Rng(101);
        Bass(loop, bars, rng, twoPerBar: false);
        Arpeggio(loop, bars, rng, [0, 1, 2, 3, 2, 1, 2, 1], 0.42, -0.35);
        Tune(loop, bars, rng, phraseBars: 4, pattern: "ABA", gain: 0.5, pan: 0.3);
        return loop;
    }

    /// <summary>Light and steady under play: a quicker arpeggio, a shaker and a sparse tune.</summary>
    private static Loop Board1()
    {
        var loop = new Loop(105, 64);
        Chord[] bars = [D, A, Bm, E, D, A, Bm, E, D, A, Bm, E, D, A, Bm, A];
        var rng = new Rng(202);
        Bass(loop, bars, rng, twoPerBar: true);
        Arpeggio(loop, bars, rng, [0, 2, 1, 3, 0, 2, 1, 2], 0.36, -0.3);
        Shaker(loop, bars.Length, rng, 0.16);
        Tune(loop, bars, rng, phraseBars: 4, pattern: "ABAC", gain: 0.42, pan: 0.3);
        return loop;
    }

    /// <summary>Brighter, in the relative minor: syncopated bars and a woodblock on the backbeat.</summary>
    private static Loop Board2()
    {
        var loop = new Loop(120, 64);
        Chord[] bars = [Bm, A, D, E, Bm, A, D, D, Bm, A, D, E, Bm, E, A, A];
        var rng = new Rng(303);
        Bass(loop, bars, rng, twoPerBar: true);
        Arpeggio(loop, bars, rng, [0, 3, 1, 2, 3, 1, 2, 3], 0.34, -0.25);
        Shaker(loop, bars.Length, rng, 0.13);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            loop.Add(Voices.Tick(Pitch.Degree(13), 0.3), bar * 4 + 1, 0.5, 0.2);
            loop.Add(Voices.Tick(Pitch.Degree(12), 0.3), bar * 4 + 3, 0.5, 0.2);
        }
        Tune(loop, bars, rng, phraseBars: 4, pattern: "ABAC", gain: 0.4, pan: 0.35);
        return loop;
    }

    private static void Bass(Loop loop, Chord[] bars, Rng rng, bool twoPerBar)
    {
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            loop.Add(Voices.Marimba(Pitch.Degree(c.Bass), rng.Range(0.85, 0.95), 1.3), bar * 4, 0.8, 0);
            if (twoPerBar)
                loop.Add(Voices.Marimba(Pitch.Degree(c.Bass + 3), rng.Range(0.6, 0.7), 1.0), bar * 4 + 2, 0.65, 0);
            else
                loop.Add(Voices.Marimba(Pitch.Degree(c.Bass + 3), rng.Range(0.45, 0.55), 1.2), bar * 4 + 2.5, 0.5, 0);
        }
    }

    /// <summary>Eighth notes through the chord's tones; the pattern indexes the tones.</summary>
    private static void Arpeggio(Loop loop, Chord[] bars, Rng rng, int[] pattern, double gain, double pan)
    {
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var tones = bars[bar].Tones;
            for (var k = 0; k < 8; k++)
            {
                var degree = tones[pattern[k] % tones.Length];
                var accent = k == 0 ? 1.0 : k % 2 == 0 ? 0.8 : 0.62;
                var v = accent * rng.Range(0.88, 1.0);
                loop.Add(Voices.Marimba(Pitch.Degree(degree), v, 0.8), bar * 4 + k * 0.5 + rng.Range(0, 0.008), gain, pan + rng.Range(-0.1, 0.1));
            }
        }
    }

    private static void Shaker(Loop loop, int bars, Rng rng, double gain)
    {
        for (var e = 0; e < bars * 8; e++)
        {
            var v = e % 2 == 1 ? rng.Range(0.9, 1.0) : rng.Range(0.45, 0.55);
            loop.Add(Voices.Shaker(v, (ulong)(1000 + e)), e * 0.5 + 0.004, gain, 0.4);
        }
    }

    /// <summary>
    /// A bell tune built from phrases: each letter of the pattern is a phrase of a few bars, and a
    /// letter that comes back repeats its phrase with its last notes changed.
    /// </summary>
    private static void Tune(Loop loop, Chord[] bars, Rng rng, int phraseBars, string pattern, double gain, double pan)
    {
        var phrases = new Dictionary<char, List<(double Beat, int Degree, double Velocity)>>();
        for (var p = 0; p < pattern.Length; p++)
        {
            var letter = pattern[p];
            var startBar = p * phraseBars;
            List<(double Beat, int Degree, double Velocity)> notes;
            if (phrases.TryGetValue(letter, out var known))
            {
                notes = [.. known];
                for (var i = Math.Max(0, notes.Count - 2); i < notes.Count; i++)
                    notes[i] = notes[i] with { Degree = Nearest(bars[startBar + (int)(notes[i].Beat / 4)].Tones, notes[i].Degree + rng.Pick([-1, 1, 2])) };
            }
            else
            {
                notes = Phrase(bars, startBar, phraseBars, rng);
                phrases[letter] = notes;
            }
            foreach (var (beat, degree, velocity) in notes)
                loop.Add(Voices.Bell(Pitch.Degree(degree), velocity, 0.9), startBar * 4 + beat, gain, pan);
        }
    }

    private static List<(double, int, double)> Phrase(Chord[] bars, int startBar, int phraseBars, Rng rng)
    {
        var notes = new List<(double, int, double)>();
        double[] lengths = [1, 1, 2, 0.5, 1.5, 3];
        var beat = 0.0;
        var degree = 7;
        while (beat < phraseBars * 4 - 1)
        {
            var length = rng.Pick(lengths);
            if (beat % 1 != 0)
                length = 0.5;
            var onBarStart = beat % 4 == 0;
            if (onBarStart || rng.NextDouble() > 0.22)
            {
                degree = Math.Clamp(degree + rng.Pick([-2, -1, -1, 1, 1, 2, 0]), 5, 11);
                if (onBarStart)
                    degree = Nearest(bars[startBar + (int)(beat / 4)].Tones, degree);
                notes.Add((beat, degree, onBarStart ? rng.Range(0.5, 0.6) : rng.Range(0.38, 0.48)));
            }
            beat += length;
        }
        return notes;
    }

    /// <summary>The tone of the chord, in any octave, closest to a degree.</summary>
    private static int Nearest(int[] tones, int degree)
    {
        var best = degree;
        var distance = int.MaxValue;
        foreach (var t in tones)
        {
            for (var octave = -2; octave <= 3; octave++)
            {
                var c = t + octave * 5;
                if (Math.Abs(c - degree) < distance)
                {
                    distance = Math.Abs(c - degree);
                    best = c;
                }
            }
        }
        return best;
    }
}

/// <summary>A stereo loop of a whole number of beats.</summary>
public sealed class Loop
{
    private readonly float[] _left, _right;
    private readonly int _beat;

    public Loop(int bpm, int beats)
    {
        if (Wave.Rate * 60 % bpm != 0)
            throw new ArgumentException($"A beat at {bpm} bpm is not a whole number of samples.", nameof(bpm));
        _beat = Wave.Rate * 60 / bpm;
        Frames = _beat * beats;
        _left = new float[Frames];
        _right = new float[Frames];
    }

    public int Frames { get; }

    /// <summary>Lays a clip at a beat; what runs past the end continues from the start.</summary>
    public void Add(float[] clip, double beat, double gain, double pan)
    {
        var start = (int)Math.Round(beat * _beat);
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        var gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        var gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        for (var i = 0; i < clip.Length; i++)
        {
            var at = (start + i) % Frames;
            _left[at] += clip[i] * gl;
            _right[at] += clip[i] * gr;
        }
    }

    /// <summary>
    /// Runs the room and the DC filter over the loop three times and keeps the third: by then
    /// the reverberation of the end has wrapped into the start and the output repeats exactly.
    /// </summary>
    public float[][] Finish()
    {
        var room = new Room(0.8f, 0.4f, 0.5f, 0.02);
        DcBlocker dcLeft = new(), dcRight = new();
        var left = new float[Frames];
        var right = new float[Frames];
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < Frames; i++)
            {
                var (wl, wr) = room.Process((_left[i] + _right[i]) * 0.5f);
                left[i] = dcLeft.Process(_left[i] + wl);
                right[i] = dcRight.Process(_right[i] + wr);
            }
        }
        float[][] channels = [left, right];
        Levels.Normalise(channels, Music.Loudness, Levels.Rms);
        return channels;
    }
}
