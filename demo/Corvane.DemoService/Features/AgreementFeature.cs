/*
 * Answers the xieyi action with one of two constant plain texts, chosen by the posted yuyan field
 * alone; ApiActions reads the form and sends the result.
 */
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>The user agreement (<c>xieyi</c>) in the asked language; simplified Chinese for any language it does not hold.</summary>
public static class AgreementFeature
{
    /// <summary>
    /// Also the fallback text. Line breaks are plain "\n", since the reply is text and not HTML.
    /// </summary>
    private const string Chinese =
        "欢迎使用 Corvane 瓷砖展示系统。\n\n" +
        "1. 本应用供品牌门店及经销商向顾客展示瓷砖产品、保存设计方案并制作报价与订单。\n" +
        "2. 您在应用中保存的方案、顾客信息与订单仅用于为顾客提供服务，请妥善保管您的账号与密码。\n" +
        "3. 应用会下载品牌的产品资料与场景文件并保存在本设备上，以便离线展示。\n" +
        "4. 使用本应用即表示您同意遵守品牌方的相关规定。\n\n" +
        "点击“确定”表示您已阅读并同意本协议。";

    private const string English =
        "Welcome to the Corvane tile showroom.\n\n" +
        "1. This application lets the brand's shops and dealers show tiles to customers, save designs and prepare quotations and orders.\n" +
        "2. Designs, customer details and orders you save are used only to serve your customers; keep your account and password safe.\n" +
        "3. The application downloads the brand's product data and room scenes and keeps them on this device for offline use.\n" +
        "4. By using this application you agree to follow the brand's rules.\n\n" +
        "Press OK to confirm that you have read and accept this agreement.";

    /// <summary>
    /// The comparison is exact: "110" gives English, while a missing field reads as empty text and
    /// gives Chinese, as does any other value.
    /// </summary>
    public static void Map(ApiActions api) =>
        api.Add("xieyi", (_, form) => Results.Text(form["yuyan"].ToString() == "110" ? English : Chinese));
}
