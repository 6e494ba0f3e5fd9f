using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Gameplay.Board;

/// <summary>The result of a word in a challenge.</summary>
public enum WordState
{
    NotFound = 0,
    Found = 1,
    Already = 2,
}

/// <summary>One slot of the word table: whether it shows its letter, and its place in its word.</summary>
public sealed class CharTable : Component
{
    public bool found;

    public int position;
}

/// <summary>The part of a tile that the finger drags; its trigger reports the tiles it meets to the board.</summary>
public sealed class Draggable : Component, ITriggerEnter2DHandler
{
    public void OnTriggerEnter2D(Collider2D other) => GameController.Instance?.WordTouched(other.SceneObject);
}

/// <summary>A puff that shows where a tile lands: the picture swells and fades.</summary>
public sealed class Puff : Component
{
    public void Play()
    {
        if (GetComponent<Image>() is not { } image)
            return;
        SceneObject.SetActive(true);
        this.KillTweens();
        image.KillTweens();
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        image.Color = image.Color.WithAlpha(0.9f);
        Transform.ScaleTo(1.5f, 0.45f).SetEase(Ease.OutQuad);
        image.FadeTo(0, 0.45f).SetEase(Ease.Linear).OnComplete(() => SceneObject.SetActive(false));
    }
}

/// <summary>The greeting shown for a while after a good word, springing in and fading away.</summary>
public sealed class Greeting : Component
{
    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.KillTweens();
        Transform.KillTweens();
        group.Alpha = 1;
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        group.FadeTo(0, 0.4f).SetDelay(1.1f).SetEase(Ease.Linear).OnComplete(() => SceneObject.SetActive(false));
    }
}

/// <summary>The shovel that tips the letters onto the stump.</summary>
public sealed class Shovel : Component
{
    private Vector3 rest;
    private bool known;

    public void Drop()
    {
        if (!known)
        {
            rest = Transform.LocalPosition;
            known = true;
        }
        Transform.KillTweens();
        Transform.LocalPosition = rest + new Vector3(0, 220, 0);
        Transform.LocalRotation = 0;
        SceneObject.SetActive(true);
        Transform.LocalMoveTo(rest, 0.18f).SetEase(Ease.OutQuad)
            .Then().LocalRotateTo(-70, 0.12f).SetEase(Ease.InQuad)
            .Then().LocalMoveTo(rest + new Vector3(260, 320, 0), 0.35f).SetEase(Ease.InQuad)
            .OnComplete(() => SceneObject.SetActive(false));
    }
}

/// <summary>A ladybug that flies across the board when a word is found, opening its wings on the way.</summary>
public sealed class Ladybug : Component
{
    private int flight;

    public Sprite? Closed { get; set; }

    public Sprite? Open { get; set; }

    public void Drop()
    {
        var image = GetComponent<Image>();
        var start = flight++ % 2 == 0 ? new Vector3(-640, -80, 0) : new Vector3(640, 60, 0);
        var end = new Vector3(-start.X, start.Y + 160, 0);
        Transform.KillTweens();
        SceneObject.SetActive(true);
        Transform.LocalPosition = start;
        Transform.LocalRotation = start.X < 0 ? -70 : 110;
        if (image != null)
            image.Sprite = Open;
        Transform.LocalMoveTo(end, 1.6f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (image != null)
                image.Sprite = Closed;
            SceneObject.SetActive(false);
        });
    }
}

/// <summary>The gardener, who cheers for a found word.</summary>
public sealed class Gardener : Component
{
    public Sprite? Calm { get; set; }

    public Sprite? Cheer { get; set; }

    public void Celebrate()
    {
        if (GetComponent<Image>() is not { } image)
            return;
        image.Sprite = Cheer;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.08f, 0.12f, 0), 0.5f, 6);
        Invoke(() => image.Sprite = Calm, 1.2f);
    }
}
