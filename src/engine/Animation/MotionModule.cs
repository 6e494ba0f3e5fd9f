using System.Runtime.CompilerServices;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Engine.Physics;

namespace Brindlemoss.Engine.Animations;

/// <summary>
/// Hooks motion, contacts, gestures and sound into every application: the systems run in a fixed
/// order (contacts after the frame's input and after each fixed step; animators, then tweens, at
/// the animation stage), and sound files load as <see cref="AudioClip"/> resources. It registers
/// itself when the engine loads; calling <see cref="Register"/> again does nothing.
/// </summary>
public static class MotionModule
{
    private static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        ResourceStore.RegisterLoader([".wav", ".ogg"], (file, name) => AudioClip.Load(file, name));
        Application.Initialisers.Add(static app =>
        {
            Physics2D.For(app);
            AnimatorSystem.For(app);
            TweenRunner.For(app);
            AudioMixer.For(app);
        });
    }

#pragma warning disable CA2255 // The engine registers its own parts; nothing outside it needs to remember to.
    [ModuleInitializer]
    internal static void Load() => Register();
#pragma warning restore CA2255
}
