/*
 * Finds a component by its child's name under a given object and writes one property on it,
 * keeping no state between calls. The lookup through SceneObjectHelper is repeated on each call,
 * and when it gives null nothing is written. The text setters report that by returning false,
 * while the others return silently.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Localisation;
using Gantrel.SceneObjects;

namespace Gantrel.UI;

/// <summary>Sets the text, picture, toggle, slider or colour of a named child.</summary>
public static class UIHelper
{
    /// <summary>
    /// False means that the lookup gave no Text. A null text still counts as success and clears the
    /// label, since it is written as an empty string.
    /// </summary>
    public static bool SetTextOnChildSceneObject(SceneObject obj, string childName, string? text, bool includeInactive = false)
    {
        var t = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(obj, childName, includeInactive);
        if (t == null)
            return false;
        t.Value = text ?? "";
        return true;
    }

    /// <summary>
    /// The key is resolved once, at the call, so call this again after a change of language.
    /// </summary>
    public static bool SetTextOnChildSceneObjectLocalised(SceneObject obj, string childName, string key, bool includeInactive = false) =>
        SetTextOnChildSceneObject(obj, childName, LocaliseText.Get(key), includeInactive);

    public static void SetSpriteOnChildSceneObject(SceneObject obj, string childName, Sprite? sprite, bool includeInactive = false)
    {
        // A null sprite is assigned too, replacing the picture already there.
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Image>(obj, childName, includeInactive) is { } image)
            image.Sprite = sprite;
    }

    public static void SetImageColorOnChildSceneObject(SceneObject obj, string childName, Color color, bool includeInactive = false)
    {
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Image>(obj, childName, includeInactive) is { } image)
            image.Color = color;
    }

    /// <summary>Sets the toggle's state, telling its listeners of a change.</summary>
    public static void SetToggleStateOnChildSceneObject(SceneObject obj, string childName, bool isOn, bool includeInactive = false)
    {
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Toggle>(obj, childName, includeInactive) is { } toggle)
            toggle.IsOn = isOn;
    }

    public static void SetSliderValueOnChildSceneObject(SceneObject obj, string childName, float value, bool includeInactive = false)
    {
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Slider>(obj, childName, includeInactive) is { } slider)
            slider.Value = value;
    }
}
