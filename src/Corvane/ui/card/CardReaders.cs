using Corvane.Core;

namespace Corvane.UI.Card;

/// <summary>The card reader of this device and the notices of its statuses.</summary>
public static class CardReaders
{
    private static readonly LoopValue<Func<RC200U?>> Readers = new(() => FolderReader);

    /// <summary>The reader: the card folder "NFC" of the data folder with the configured keys; null when no keys are configured.</summary>
    public static Func<RC200U?> Current
    {
        get => Readers.Value;
        set => Readers.Value = value;
    }

    private static RC200U? FolderReader() =>
        CardKeys.FromHex(BuildSettings.Current.CardInitialKey, BuildSettings.Current.CardKey) is { } keys
            ? new RC200U(new FileMifareLibrary(GlobalClass.persistentDataPath + "/NFC"), keys)
            : null;

    /// <summary>The notice of a failed status: no card, no reader, a card of another key, a write-protected card, else the status number.</summary>
    public static string Notice(byte status) => status switch
    {
        FileMifareLibrary.NoCard => LanguageManage.GetText("S354"),
        FileMifareLibrary.NoReader => LanguageManage.GetText("S355"),
        FileMifareLibrary.WrongKey => LanguageManage.GetText("S9250"),
        FileMifareLibrary.WriteProtected => LanguageManage.GetText("S9251"),
        _ => LanguageManage.GetText("S9252") + status,
    };
}
