namespace Brindlemoss.Engine;

/// <summary>Fixed facts about the engine that every layer may read.</summary>
public static class EngineInfo
{
    /// <summary>UI reference width in canvas pixels.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>UI reference height in canvas pixels.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvas pixels to one world unit.</summary>
    public const float PixelsPerUnit = 192f;
}
