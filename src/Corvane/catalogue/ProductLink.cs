using Corvane.Core;

namespace Corvane.Catalogue;

/// <summary>
/// The web link of a product: the service's product page with the id, the brand and the user name
/// enciphered under the share key the service holds too (an obfuscation, not a protection), and
/// the language.
/// </summary>
public static class ProductLink
{
    /// <summary>The link of the product for the signed-in user.</summary>
    public static string For(string productId) =>
        GlobalClass.NetworkUrl + "/front/?a=product&id=" + productId
        + "&brandid=" + DESTool.DESCodePHP(UserDataHelper.Brand, BuildSettings.Current.ShareKey)
        + "&yuyan=" + LanguageManage.LanguageId
        + "&username=" + DESTool.DESCodePHP(UserDataHelper.User_Name, BuildSettings.Current.ShareKey);
}
