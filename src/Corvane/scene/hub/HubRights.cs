using Corvane.Core;

namespace Corvane.DesignScene;

/// <summary>
/// Which hub tools the signed-in user sees: a tool is shown when its permission flag is granted
/// and, for the tools of the advanced mode only, when the interface is in advanced mode; AI tools
/// also need credits and sharing a role other than "1".
/// </summary>
public static class HubRights
{
    /// <summary>A tool's name, its permission flag (or none), whether it shows in the normal mode too, and whether it is never shown.</summary>
    public readonly record struct Rule(string Control, int? Flag, bool BothModes, bool NeedsCredits = false, bool Never = false);

    /// <summary>The tools the hub builds, in the order of the table the hub follows.</summary>
    public static readonly IReadOnlyList<Rule> Rules =
    [
        new("CameraButton", 1, false),
        new("PhotoButton", 1, false),
        new("Convention", null, false),
        new("Combination", 11, false),
        new("Irregular", 10, false),
        new("Pinhua", 12, false),
        new("Area", 13, false),
        new("ARButton", 7, false),
        new("ZFButton", 18, true),
        new("BackButton", 17, false),
        new("ReductionButton", 17, false),
        new("MoveButton", 20, false),
        new("RotateButton", 21, false),
        new("DIYProcess", 22, false),
        new("LocationButton", 19, false),
        new("RejectButton", 15, true),
        new("QRCode", 14, true),
        new("JSQButton", null, true),
        new("Line", null, false),
        new("SaveButton", 16, false),
        new("LoadPlanButton", 16, false),
        new("NetPlan", 24, false),
        new("AI", 27, false, NeedsCredits: true),
        new("AIPaving", 26, false, NeedsCredits: true),
        new("AI3", 29, false, NeedsCredits: true),
        new("QRButton", 25, true),
        new("CloudButton", null, true, Never: true),
    ];

    /// <summary>The share button's own rule: advanced mode, flag 23 and a role other than "1".</summary>
    public static bool ShareShown(bool advanced, string permissions, string role) => advanced && role != "1" && Granted(permissions, 23);

    /// <summary>True when the tool shows for these rights in the given mode.</summary>
    public static bool Shown(Rule rule, bool advanced, string permissions, int credits) =>
        !rule.Never && (advanced || rule.BothModes) && (rule.Flag is not { } flag || Granted(permissions, flag)) && (!rule.NeedsCredits || credits > 0);

    /// <summary>The rule of that control, or null for a control the rights do not govern.</summary>
    public static Rule? For(string control) => Rules.FirstOrDefault(r => r.Control == control) is { Control: not null } rule ? rule : null;

    /// <summary>True when the session user's flag is "1" (a string too short denies it).</summary>
    public static bool Granted(string permissions, int flag) => permissions.Length > flag && permissions[flag] == '1';

    /// <summary>The session user's rights for the table.</summary>
    public static (string Permissions, string Role, int Credits) Current() => (UserDataHelper.Permissions ?? "", UserDataHelper.Role ?? "", UserDataHelper.Integral);
}
