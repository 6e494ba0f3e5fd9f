namespace Brindlemoss.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content asks for (its layout group, or its text), per axis.</summary>
public sealed class ContentSizeFitter : LayoutController
{
    private FitMode horizontal;
    private FitMode vertical;

    public FitMode HorizontalFit
    {
        get => horizontal;
        set
        {
            horizontal = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => vertical;
        set
        {
            vertical = value;
            SetDirty();
        }
    }

    internal override bool ControlsSelf => true;

    internal override void Apply(int axis)
    {
        var mode = axis == 0 ? horizontal : vertical;
        if (mode == FitMode.Unconstrained)
            return;
        // The group on this object has gathered its sizes already (deeper controllers run first,
        // and gathering of an axis ends before any rectangle is set).
        var (min, preferred, _) = LayoutSystem.SizesOf(Transform, axis);
        LayoutSystem.SetSize(Transform, axis, mode == FitMode.MinSize ? min : preferred);
    }
}
