/*
 * Builds a sheet from an alert request and opens it on the system layer. Button presses and the
 * back action both go through the local function Answer, which closes the sheet and then runs the
 * matching callback. Sheets are remembered in a list only so that IsShowing can ask whether one is
 * still open.
 */
using Brindlemoss.Engine;
using Brindlemoss.Platform.SystemUi;

namespace Brindlemoss.Platform.Alerts;

/// <summary>
/// Native alerts as centred cards on the system layer. Buttons are ordered neutral, negative,
/// positive from left to right (stacked when there are three); the button objects are named
/// "AlertPositive", "AlertNegative" and "AlertNeutral".
/// </summary>
public sealed class SystemAlerts(Application app) : INativeAlerts
{
    public const string SheetName = "SystemAlert";
    private readonly List<SystemSheet> open = [];

    public bool IsShowing => open.Exists(s => s.IsOpen);

    public IAlertHandle Show(AlertRequest request)
    {
        if (request.Buttons.Count is < 1 or > 3)
            throw new ArgumentException("An alert has one to three buttons.", nameof(request));
        // Declared before the buttons because their callbacks capture it, though it is assigned
        // only once the sheet is opened.
        SystemSheet? sheet = null;
        void Answer(Action? then)
        {
            // Only the first answer counts: a second press finds the sheet closed and does
            // nothing.
            if (sheet is not { IsOpen: true })
                return;
            // Closing first means the callback already sees this alert as gone and may show
            // another.
            sheet.Close();
            then?.Invoke();
        }

        var ordered = request.Buttons.OrderBy(b => b.Role switch
        {
            AlertButtonRole.Neutral => 0,
            AlertButtonRole.Negative => 1,
            _ => 2,
        }).ToList();
        // Without a preferred button the last positive one is highlighted; with neither, all stay
        // secondary.
        var preferred = ordered.Find(b => b.Preferred) ?? ordered.FindLast(b => b.Role == AlertButtonRole.Positive);
        var buttons = ordered.Select(b => new SheetButton(
            "Alert" + b.Role,
            b.Label,
            b == preferred ? SheetButtonStyle.Primary : SheetButtonStyle.Secondary,
            () => Answer(b.Pressed))).ToArray();

        var builder = new SheetBuilder(SheetName, SheetPlacement.Centre);
        if (!string.IsNullOrEmpty(request.Title))
            builder.Title(request.Title);
        if (!string.IsNullOrEmpty(request.Message))
            builder.Text("Message", request.Message, color: SystemStyle.SecondaryInk);
        builder.Space(8).Buttons(stacked: buttons.Length > 2, buttons);
        sheet = SystemLayer.Of(app).Open(builder.Build());
        sheet.BackAction = request.Cancelable ? () => Answer(request.Cancelled) : null;
        // Closed sheets are dropped here, on the next Show, so the list does not grow with every
        // alert.
        open.RemoveAll(s => !s.IsOpen);
        open.Add(sheet);
        return new Handle(sheet);
    }

    private sealed class Handle(SystemSheet sheet) : IAlertHandle
    {
        public bool IsOpen => sheet.IsOpen;

        /// <summary>
        /// Closes without going through Answer, so neither a button's callback nor Cancelled is run
        /// from here.
        /// </summary>
        public void Dismiss() => sheet.Close();
    }
}
