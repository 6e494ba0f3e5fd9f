namespace Brindlemoss.Engine.Animations;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip advances
/// each frame (after updates and routines), its events fire, and then the transitions are
/// checked: those from any state first, then the state's own, in the order they were added; at
/// most one is taken a frame. Parameters keep their values while the object is inactive; each
/// time the animator is enabled it starts again in the default state.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private Dictionary<AnimationClip, Transform?[]> targets = [];
    private HashSet<string>? warned;
    private AnimatorState? state;
    private float stateTime;
    private bool entered;

    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies the speed of every state; 0 holds the animation where it is.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Runs on unscaled time.</summary>
    public bool Unscaled { get; set; }

    public AnimatorState? CurrentState => state;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => stateTime;

    /// <summary>Fraction of the current clip played (1 at its end, more after loops).</summary>
    public float NormalizedTime => state?.Clip is { Length: > 0 } c ? stateTime / c.Length : 1;

    public string GetCurrentStateName() => state?.Name ?? "";

    public bool IsInState(string name) => state?.Name == name;

    public bool HasParameter(string name) => Controller?.Parameters.ContainsKey(name) == true;

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, 1);

    public void ResetTrigger(string name) => Set(name, 0);

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);

    public bool GetBool(string name) => Get(name) != 0;

    public void SetInteger(string name, int value) => Set(name, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetFloat(string name, float value) => Set(name, value);

    public float GetFloat(string name) => Get(name);

    private void Set(string name, float value)
    {
        if (Controller is { } c && !c.Parameters.ContainsKey(name))
        {
            if ((warned ??= []).Add(name))
                SceneObject.App?.Log.Warning($"Animator on '{SceneObject.Path}' has no parameter '{name}'.");
            return;
        }
        values[name] = value;
    }

    private float Get(string name)
    {
        if (values.TryGetValue(name, out var v))
            return v;
        return Controller?.Parameters.TryGetValue(name, out var p) == true ? p.Default : 0;
    }

    // ---- playing ----

    /// <summary>Jumps to a state now, at a fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        if (Controller == null)
            return;
        Enter(Controller.GetState(stateName), normalizedTime);
    }

    protected internal override void OnCreate() => targets = [];

    protected internal override void OnEnable()
    {
        entered = false;
        AnimatorSystem.For(App).Add(this);
    }

    protected internal override void OnDisable() => AnimatorSystem.For(App).Remove(this);

    private void Enter(AnimatorState next, float normalizedTime)
    {
        state = next;
        entered = true;
        var length = next.Clip?.Length ?? 0;
        stateTime = normalizedTime * length;
        if (next.Clip is { } clip)
        {
            clip.FireEvents(SceneObject, stateTime > 0 ? stateTime : -1, stateTime);
            Sample(clip, stateTime);
        }
    }

    void IAnimated.Step(float dt)
    {
        if (Controller == null || !IsActiveAndEnabled)
            return;
        if (!entered || state == null)
        {
            if (Controller.DefaultState is not { } first)
                return;
            Enter(first, 0);
        }
        var current = state!;
        var clip = current.Clip;
        var advance = dt * Speed * current.Speed;
        if (clip != null && advance > 0)
        {
            var from = stateTime;
            stateTime += advance;
            var length = clip.Length;
            if (clip.Loop && length > 0)
            {
                // Events of every loop passed, then the clip at its place in the current loop.
                var loopsBefore = MathF.Floor(from / length);
                var loopsNow = MathF.Floor(stateTime / length);
                var local = from - loopsBefore * length;
                for (var l = loopsBefore; l < loopsNow; l++)
                {
                    clip.FireEvents(SceneObject, local, length);
                    local = -1;
                }
                clip.FireEvents(SceneObject, local, stateTime - loopsNow * length);
            }
            else
            {
                clip.FireEvents(SceneObject, from, MathF.Min(stateTime, length));
            }
            if (state != current || !IsActiveAndEnabled)
                return;
        }
        // The clip is shown where it got to, so a state left at its end leaves its last values behind.
        if (clip != null)
            Sample(clip, clip.Loop && clip.Length > 0 ? stateTime % clip.Length : MathF.Min(stateTime, clip.Length));
        TryTransition(current);
    }

    private bool TryTransition(AnimatorState current)
    {
        foreach (var t in Controller!.AnyStateTransitions)
        {
            if ((t.To != current || t.CanTransitionToSelf) && Ready(t))
                return Take(t);
        }
        foreach (var t in current.Transitions)
        {
            if (Ready(t))
                return Take(t);
        }
        return false;
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime)
            return false;
        if (!t.HasExitTime && t.Conditions.Count == 0)
            return false;
        foreach (var c in t.Conditions)
        {
            var v = Get(c.Parameter);
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private bool Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (Controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                values[c.Parameter] = 0;
        }
        Enter(t.To, 0);
        return true;
    }

    private void Sample(AnimationClip clip, float time)
    {
        if (!targets.TryGetValue(clip, out var bound))
            targets[clip] = bound = clip.Resolve(Transform);
        clip.Sample(bound, time);
    }

    public override string ToString() => $"Animator({SceneObject?.Name}, {state?.Name})";
}

/// <summary>Plays one clip on its object: by itself when enabled unless told not to, or on <see cref="Play"/>.</summary>
public sealed class Animation : Component, IAnimated
{
    private Transform?[]? bound;
    private AnimationClip? boundClip;
    private float time;

    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Plays again from the start at the end; clearing it while playing stops at the end of the current loop.</summary>
    public bool Loop { get; set; }

    public float Speed { get; set; } = 1;

    public bool Unscaled { get; set; }

    public bool IsPlaying { get; private set; }

    public float Time => time;

    public void Play()
    {
        if (Clip == null)
            return;
        time = 0;
        IsPlaying = true;
        if (IsActiveAndEnabled)
        {
            Clip.FireEvents(SceneObject, -1, 0);
            Sample(0);
        }
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnCreate() => bound = null;

    protected internal override void OnEnable()
    {
        AnimatorSystem.For(App).Add(this);
        if (PlayAutomatically)
            Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        AnimatorSystem.For(App).Remove(this);
    }

    void IAnimated.Step(float dt)
    {
        if (!IsPlaying || Clip is not { } clip || !IsActiveAndEnabled)
            return;
        var length = clip.Length;
        var from = time;
        time += dt * Speed;
        if (time >= length)
        {
            clip.FireEvents(SceneObject, from, length);
            if ((Loop || clip.Loop) && length > 0)
            {
                time %= length;
                clip.FireEvents(SceneObject, -1, time);
            }
            else
            {
                time = length;
                IsPlaying = false;
            }
        }
        else
        {
            clip.FireEvents(SceneObject, from, time);
        }
        if (SceneObject.IsAlive)
            Sample(time);
    }

    private void Sample(float at)
    {
        if (bound == null || boundClip != Clip)
        {
            bound = Clip!.Resolve(Transform);
            boundClip = Clip;
        }
        Clip!.Sample(bound, at);
    }
}
