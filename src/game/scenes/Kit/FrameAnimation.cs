using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Scenes.Kit;

/// <summary>Cycles an image through frames, like a flip book; <see cref="Speed"/> 0 holds the current frame.</summary>
public sealed class FrameAnimation : Component
{
    private float clock;
    private Image? image;

    public List<Sprite?> Frames { get; set; } = [];

    public float FramesPerSecond { get; set; } = 8;

    public float Speed { get; set; } = 1;

    protected override void OnCreate() => image = GetComponent<Image>();

    protected override void OnUpdate()
    {
        if (image == null || Frames.Count == 0 || Speed == 0)
            return;
        clock += App.Time.DeltaTime * Speed;
        image.Sprite = Frames[(int)(clock * FramesPerSecond) % Frames.Count];
    }
}
