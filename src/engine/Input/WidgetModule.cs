using System.Runtime.CompilerServices;

namespace Brindlemoss.Engine;

/// <summary>Hooks the event system and the layout engine into every application.</summary>
public static class WidgetModule
{
    private static int registered;

    /// <summary>Registers the widget systems once; runs by itself when the engine loads.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        Application.Initialisers.Add(EventSystem.Install);
        Application.Initialisers.Add(UI.LayoutSystem.Install);
    }

#pragma warning disable CA2255 // The engine's own systems must exist before the first application starts.
    [ModuleInitializer]
    internal static void OnLoad() => Register();
#pragma warning restore CA2255
}
