using System.Text;
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.UI.Notice;

namespace Corvane.Session.Settings;

/// <summary>
/// The signed-in user's three settings: how prices are shown in the staff order views, the price
/// multiple of retail prices, and the AI photo search mode. They live here for the whole run and in
/// the enciphered file <c>Setting</c> of the user's folder, read when the main menu opens.
/// </summary>
public static class SettingController
{
    /// <summary>Price display: "0" both prices, "1" the retail price only.</summary>
    public static string Type { get; private set; } = SettingsValues.Defaults.Type;

    /// <summary>The price multiple as decimal text.</summary>
    public static string Multiple { get; private set; } = SettingsValues.Defaults.Multiple;

    /// <summary>AI photo search: true opens the first recognised product's scene directly.</summary>
    public static bool AIMode { get; private set; } = SettingsValues.Defaults.AIMode;

    /// <summary>The signed-in user's settings file, set by <see cref="Initialize"/>.</summary>
    public static string FilePath { get; private set; } = "";

    /// <summary>
    /// Loads the signed-in user's settings. A missing or unreadable file gives the initial values,
    /// so one user's settings never carry over to the next.
    /// </summary>
    public static void Initialize()
    {
        FilePath = GlobalClass.GetUser_FilePath() + "/Setting";
        Use(File.Exists(FilePath) ? SettingsFile.Read(File.ReadAllText(FilePath), Key()) ?? SettingsValues.Defaults : SettingsValues.Defaults);
    }

    /// <summary>
    /// The settings screen's save: <paramref name="type"/> is the name of the price-display toggle
    /// that is on (null keeps the current one). A multiple that is not a decimal number is refused
    /// (false, nothing written). The file is replaced whole, so an interrupted save leaves the previous
    /// settings; writing errors reach the caller; the notice "S184" confirms a save.
    /// </summary>
    public static bool Save(string? type, string multiple, bool aiMode)
    {
        if (!SettingsValues.IsDecimal(multiple)) return false;
        var values = new SettingsValues(type ?? Type, multiple, aiMode);
        FilePath = GlobalClass.GetUser_FilePath() + "/Setting";
        PrivateFiles.WriteAtomically(FilePath, Encoding.UTF8.GetBytes(SettingsFile.Write(values, Key())));
        Use(values);
        UiNoticeBox.Show(LanguageManage.GetText("S184"));
        return true;
    }

    private static string Key() => DESTool.GetKey(UserDataHelper.User_Name.ToLowerInvariant());

    private static void Use(SettingsValues values) => (Type, Multiple, AIMode) = (values.Type, values.Multiple, values.AIMode);
}
