namespace Corvane.DemoService.Pages;

/// <summary>
/// The brand's home page as the floating ball opens it: a short introduction, a few tile
/// swatches, and a close button that tells the application to close the page by posting
/// "Close" through the web view's message function.
/// </summary>
internal static class BrandPage
{
    public static string Html() => PageLayout.Html("科瓦内瓷砖 · 品牌馆", """
        <p>科瓦内专注于大规格岩板与仿古砖，二十年来为家装与商业空间提供整体铺贴方案。</p>
        <div class="tiles">
          <div class="tile" style="background:#d9cbb6"></div>
          <div class="tile" style="background:#7d8a8c"></div>
          <div class="tile" style="background:#b45f3c"></div>
          <div class="tile" style="background:#ece8e1"></div>
        </div>
        <h2>门店服务</h2>
        <p>到店即可体验实景铺贴、方案保存与一键下单。</p>
        <p id="status"></p>
        <button id="close" type="button">返回应用</button>
        """, $$"""
        document.getElementById("close").addEventListener("click", function () {
          if (typeof window.corvanePostMessage === "function") {
            window.corvanePostMessage("{{PageRoutes.CloseMessage}}");
          } else {
            document.getElementById("status").textContent = "请在应用中打开本页面。";
          }
        });
        """);
}
