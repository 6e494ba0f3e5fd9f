namespace Brindlemoss.Tools.Sounds;

/// <summary>
/// A small room: eight damped comb filters in parallel and four all-passes in series, with a
/// short pre-delay. The right channel's delays are a little longer, which widens the music.
/// </summary>
public sealed class Room
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int Spread = 23;

    private readonly Channel _left, _right;
    private readonly float[] _pre;
    private int _prePos;
    private readonly float _wet;

    /// <param name="size">Feedback of the combs, 0.7 (a small room) to 0.85 (a hall).</param>
    /// <param name="damping">How quickly highs die in the tail, 0 to 1.</param>
    /// <param name="wet">Level of the reverberation beside the dry signal.</param>
    /// <param name="preDelay">Seconds before the first reflection.</param>
    public Room(float size, float damping, float wet, double preDelay = 0.012)
    {
        _left = new Channel(0, size, damping);
        _right = new Channel(Spread, size, damping);
        _pre = new float[Math.Max(1, (int)(preDelay * Wave.Rate))];
        _wet = wet;
    }

    /// <summary>Feeds one dry sample; returns the wet signal of each channel (dry not included).</summary>
    public (float Left, float Right) Process(float input)
    {
        var delayed = _pre[_prePos];
        _pre[_prePos] = input;
        _prePos = (_prePos + 1) % _pre.Length;
        var x = delayed * 0.015f;
        return (_left.Process(x) * _wet, _right.Process(x) * _wet);
    }

    private sealed class Channel
    {
        private readonly float[][] _combs;
        private readonly int[] _combPos;
        private readonly float[] _combStore;
        private readonly float[][] _allPasses;
        private readonly int[] _allPassPos;
        private readonly float _feedback, _damp;

        public Channel(int extra, float feedback, float damp)
        {
            _combs = [.. CombLengths.Select(n => new float[n + extra])];
            _combPos = new int[_combs.Length];
            _combStore = new float[_combs.Length];
            _allPasses = [.. AllPassLengths.Select(n => new float[n + extra])];
            _allPassPos = new int[_allPasses.Length];
            _feedback = feedback;
            _damp = damp;
        }

        public float Process(float x)
        {
            var sum = 0f;
            for (var i = 0; i < _combs.Length; i++)
            {
                var buffer = _combs[i];
                var y = buffer[_combPos[i]];
                _combStore[i] = y * (1 - _damp) + _combStore[i] * _damp;
                buffer[_combPos[i]] = x + _combStore[i] * _feedback;
                _combPos[i] = (_combPos[i] + 1) % buffer.Length;
                sum += y;
            }
            for (var i = 0; i < _allPasses.Length; i++)
            {
                var buffer = _allPasses[i];
                var held = buffer[_allPassPos[i]];
                buffer[_allPassPos[i]] = sum + held * 0.5f;
                sum = held - sum;
                _allPassPos[i] = (_allPassPos[i] + 1) % buffer.Length;
            }
            return sum;
        }
    }
}
