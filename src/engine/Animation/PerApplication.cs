namespace Brindlemoss.Engine.Animations;

/// <summary>One instance of a system per application, made on first use.</summary>
internal static class PerApplication<T>
    where T : class
{
    private static readonly object Key = new();

    public static T Get(Application app, Func<Application, T> make)
    {
        var value = app.GetLocal<T>(Key);
        if (value == null)
        {
            value = make(app);
            app.SetLocal(Key, value);
        }
        return value;
    }
}
