using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;

namespace Gantrel.UI.Dialogs;

/// <summary>Something that animates an object in and out and says how long that takes.</summary>
public interface IScreenTransition
{
    /// <summary>Starts the way in; returns its length in seconds.</summary>
    float TransitionIn();

    /// <summary>Starts the way out; returns its length in seconds.</summary>
    float TransitionOut();
}

/// <summary>
/// Springs a panel in (a slight overshoot in scale while it fades up) and fades it out, on
/// unscaled time so that a paused game still animates its dialogs. The dimmer behind fades with it.
/// </summary>
public sealed class PopTransition : Component, IScreenTransition
{
    /// <summary>The panel that springs; its object's canvas group (added when missing) fades.</summary>
    public Transform? Panel { get; set; }

    /// <summary>A backdrop that fades to <see cref="DimAlpha"/> behind the panel.</summary>
    public Graphic? Dimmer { get; set; }

    public float DimAlpha { get; set; } = 0.55f;

    public float InTime { get; set; } = 0.25f;

    public float OutTime { get; set; } = 0.18f;

    private CanvasGroup Group => SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public float TransitionIn()
    {
        var group = Group;
        group.KillTweens();
        group.Alpha = 0;
        group.FadeTo(1, InTime * 0.6f).SetUnscaledTime();
        if (Panel is { } p)
        {
            p.KillTweens();
            p.LocalScale = new Vector3(0.86f, 0.86f, 1);
            p.ScaleTo(1f, InTime).SetEase(Ease.OutBack).SetUnscaledTime();
        }
        if (Dimmer is { } d)
        {
            d.Color = d.Color.WithAlpha(0);
            d.FadeTo(DimAlpha, InTime).SetUnscaledTime();
        }
        return InTime;
    }

    public float TransitionOut()
    {
        var group = Group;
        group.KillTweens();
        group.FadeTo(0, OutTime).SetEase(Ease.InQuad).SetUnscaledTime();
        Panel?.ScaleTo(0.94f, OutTime).SetEase(Ease.InQuad).SetUnscaledTime();
        return OutTime;
    }
}
