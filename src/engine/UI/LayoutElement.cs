namespace Brindlemoss.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an object: minimum, preferred and flexible
/// (a share of the space left over). A negative value leaves that size to the object's content.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set => field = Dirty(field, value); }

    public float MinWidth { get; set => field = Dirty(field, value); } = -1;

    public float MinHeight { get; set => field = Dirty(field, value); } = -1;

    public float PreferredWidth { get; set => field = Dirty(field, value); } = -1;

    public float PreferredHeight { get; set => field = Dirty(field, value); } = -1;

    public float FlexibleWidth { get; set => field = Dirty(field, value); } = -1;

    public float FlexibleHeight { get; set => field = Dirty(field, value); } = -1;

    private T Dirty<T>(T old, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(old, value))
            SceneObject?.App?.MarkLayoutDirty();
        return value;
    }

    protected internal override void OnEnable() => LayoutSystem.MarkDirty();

    protected internal override void OnDisable() => LayoutSystem.MarkDirty();
}
