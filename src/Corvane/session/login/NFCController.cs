using Corvane.Core;
using Corvane.UI.Notice;

namespace Corvane.Session.Login;

/// <summary>
/// The card reader window as the IC-card login uses it. A desktop has no USB reader unless one is
/// plugged in through <see cref="CardReader"/>; without a card the window's notice says so and the
/// callback does not run.
/// </summary>
public static class NFCController
{
    /// <summary>Reads the card on the reader: its card id and brand id, or null when no card is there.</summary>
    public static Func<(string CardId, string BrandId)?> CardReader { get; set; } = () => null;

    /// <summary>Reads a card and hands its card id and brand id to the callback once.</summary>
    public static void Show(Action<string, string> callback)
    {
        if (CardReader() is { } card) callback(card.CardId, card.BrandId);
        else UiNoticeBox.Show(LanguageManage.GetText("S354"));
    }
}
