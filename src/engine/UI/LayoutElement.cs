namespace Brindlemoss.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an object: minimum, preferred and flexible
/// (a share of the space left over). A negative value leaves that size to the object's content.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    protected internal override void OnEnable() => LayoutSystem.MarkDirty();

    protected internal override void OnDisable() => LayoutSystem.MarkDirty();
}
