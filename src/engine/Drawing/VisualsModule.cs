using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Brindlemoss.Engine;

/// <summary>Registers the drawing loaders (sprites, fonts) with the resource store as soon as the engine loads.</summary>
internal static class VisualsModule
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Resources may be asked for before any drawing type is touched.")]
    internal static void Register()
    {
        SpriteLoader.EnsureRegistered();
        FontLoader.EnsureRegistered();
    }
}
