using Brindlemoss.Engine;

namespace Brindlemoss.Platform.SystemUi;

/// <summary>
/// A notification banner of the device along the top of the screen (a local notification that
/// falls due while the game runs). It takes no pointer and no back key, and leaves after a few
/// seconds of real time; a new toast replaces the one on screen.
/// </summary>
public sealed class SystemToast : Component
{
    public const string ObjectName = "SystemToast";

    private float left;

    /// <summary>Shows a toast on the application's system layer. Main thread only.</summary>
    public static SystemToast Show(Application app, string title, string message, float seconds = 4)
    {
        var layer = SystemLayer.Of(app);
        for (var i = 0; i < layer.Transform.ChildCount; i++)
        {
            var child = layer.Transform.GetChild(i).SceneObject;
            if (child.Name == ObjectName)
                SceneObject.Destroy(child);
        }
        const float width = 1000;
        var inner = width - 2 * 40;
        var titleHeight = SystemText.Measure(title, SystemStyle.BodySize, true, inner);
        var messageHeight = string.IsNullOrEmpty(message) ? 0 : SystemText.Measure(message, SystemStyle.SmallSize, false, inner);
        var height = 40 + titleHeight + 8 + messageHeight + 40;
        var toast = new SystemToast { left = seconds };
        var root = new SceneObject(ObjectName)
        {
            RectSpec.At(0.5f, 1, 0, -40, width, height, pivotY: 1),
            toast,
            SystemStyle.Panel(SystemStyle.Card, 40, raycast: false),
            new SceneObject("Title")
            {
                RectSpec.At(0.5f, 1, 0, -40, inner, titleHeight, pivotY: 1),
                SystemStyle.Label(title, SystemStyle.BodySize, bold: true, alignment: Engine.UI.TextAnchor.MiddleLeft),
            },
            new SceneObject("Message")
            {
                RectSpec.At(0.5f, 1, 0, -48 - titleHeight, inner, messageHeight, pivotY: 1),
                SystemStyle.Label(message, SystemStyle.SmallSize, SystemStyle.SecondaryInk, alignment: Engine.UI.TextAnchor.MiddleLeft),
            },
        };
        layer.SceneObject.Add(root);
        return toast;
    }

    protected override void OnUpdate()
    {
        left -= App.Time.UnscaledDeltaTime;
        if (left <= 0)
            SceneObject.Destroy(SceneObject);
    }
}
