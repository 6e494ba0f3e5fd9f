namespace Brindlemoss.Engine;

/// <summary>
/// A static-looking slot whose value belongs to the current <see cref="Application"/>, so that
/// static accessors of the game work while several applications run in one process.
/// </summary>
public sealed class AppLocal<T>
{
    private readonly Func<T>? create;

    public AppLocal(Func<T>? create = null) => this.create = create;

    public T? Value
    {
        get
        {
            var app = Application.CurrentOrNull;
            if (app == null)
                return default;
            var v = app.GetLocal<T>(this);
            if (v == null && create != null)
            {
                v = create();
                app.SetLocal(this, v);
            }
            return v;
        }
        set => Application.Current.SetLocal(this, value);
    }
}
