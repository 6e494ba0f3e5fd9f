namespace Brindlemoss.Engine;

/// <summary>Fixed facts about the engine's space that every layer may read.</summary>
public static class EngineInfo
{
    /// <summary>UI reference width in canvas pixels.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>UI reference height in canvas pixels.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvas pixels to one world unit at the reference height.</summary>
    public const float PixelsPerUnit = 192f;

    /// <summary>The height of the orthographic camera's view in world units.</summary>
    public const float CameraHeight = 10f;
}
