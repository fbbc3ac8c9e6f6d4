namespace Corvane.Assistant.Commands;

/// <summary>The popup names the model reads and closes by.</summary>
public static class PopupNames
{
    /// <summary>A message box.</summary>
    public const string MessageBox = "消息框";

    /// <summary>A product's detail page.</summary>
    public const string ProductDetail = "产品详情页";

    /// <summary>The assistant console.</summary>
    public const string Console = "MCP控制台";

    /// <summary>The scene library's filter panel.</summary>
    public const string FilterPanel = "场景筛选面板";

    /// <summary>The product favourites window.</summary>
    public const string Favourites = "产品关注";

    /// <summary>The cart.</summary>
    public const string Cart = "购物车";

    /// <summary>The order window of a plan.</summary>
    public const string PlanOrder = "下单页(场景)";

    /// <summary>The order window of chosen products.</summary>
    public const string ProductOrder = "下单页(通用)";

    /// <summary>The scene link's share window.</summary>
    public const string VRShare = "VR分享页";

    /// <summary>The payment QR screen.</summary>
    public const string Payment = "支付二维码";

    /// <summary>The address QR screen, which the assistant may not close.</summary>
    public const string AddressQR = "地址二维码云输入";
}
