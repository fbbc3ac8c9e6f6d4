using System.Xml.Linq;
using Corvane.DemoService.Sync;
using Corvane.DemoService.Wire;

namespace Corvane.DemoService.Features.AI;

/// <summary>
/// The brand's small AI web site: a sign-in page that keeps its login token in the page's local
/// storage, a works page one link deeper, and a sign-out that removes the token. The brand data
/// names the site (enciphered start address) and the token's key, as the application expects.
/// </summary>
public static class AIWebSite
{
    /// <summary>Path of the start page.</summary>
    public const string StartPath = "/aiweb/";

    /// <summary>Path of the works page.</summary>
    public const string WorksPath = "/aiweb/works";

    /// <summary>The local-storage key of the site's login token.</summary>
    public const string TokenKey = "corvane_ai_token";

    /// <summary>Maps the site's pages.</summary>
    public static void Map(WebApplication app)
    {
        app.MapGet(StartPath, () => Results.Content(Page("Corvane AI", StartBody), "text/html; charset=utf-8"));
        app.MapGet(WorksPath, () => Results.Content(Page("我的作品", WorksBody), "text/html; charset=utf-8"));
    }

    /// <summary>Adds the brand data file that names the site at the service's address.</summary>
    public static void Add(SyncData sync, string address, ServiceSettings settings)
    {
        var link = HexCipher.Encipher(address.TrimEnd('/') + StartPath, settings.ShareKey);
        var note = new XDocument(new XElement("note", new XElement("tnq", new XAttribute("tokenkey", TokenKey), new XAttribute("ailink", link))));
        using var stream = new MemoryStream();
        note.Save(stream);
        sync.Files[$"{sync.Brand}/xml/NeedData.xml"] = new SyncFile(stream.ToArray(), "1");
    }

    private static string Page(string title, string body) => $$"""
        <!DOCTYPE html>
        <html lang="zh-CN"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{title}}</title>
        <style>
          /* A phone-sized page: the type grows with the width, so a tall portrait screen reads as a phone does. */
          html { font-size: clamp(16px, 3.6vw, 40px); }
          body { margin: 0; font-family: sans-serif; background: #f4f6fb; color: #303133; }
          header { background: #0058A3; color: #fff; padding: 1.75rem 1.25rem 1.25rem 84px; font-size: 1.4rem; }
          main { padding: 1.25rem; }
          .card { background: #fff; border-radius: 0.75rem; padding: 1rem; margin-bottom: 0.9rem; box-shadow: 0 2px 8px rgba(0,0,0,.06); }
          button, input { font-size: 1rem; padding: 0.6rem 0.9rem; border-radius: 0.5rem; border: 1px solid #dcdfe6; }
          button { background: #0058A3; color: #fff; border: none; }
          a { color: #0058A3; }
        </style></head>
        <body><header>{{title}}</header><main>{{body}}</main>
        <script>
          var key = '{{TokenKey}}';
          function who() { var t = localStorage.getItem(key); return t ? t.split('.')[1] : null; }
          function show() {
            var name = who();
            document.querySelectorAll('[data-signed]').forEach(function (e) { e.style.display = name ? '' : 'none'; });
            document.querySelectorAll('[data-guest]').forEach(function (e) { e.style.display = name ? 'none' : ''; });
            document.querySelectorAll('[data-name]').forEach(function (e) { e.textContent = name || ''; });
          }
          function signIn() {
            var name = document.getElementById('user').value.trim() || 'guest';
            localStorage.setItem(key, 'tok.' + name + '.' + Math.random().toString(36).slice(2));
            show();
          }
          function signOut() { localStorage.removeItem(key); show(); }
          show();
        </script></body></html>
        """;

    private const string StartBody = """
        <div class="card" data-guest><p>登录后使用 AI 设计</p><input id="user" placeholder="用户名"> <button id="signin" onclick="signIn()">登录</button></div>
        <div class="card" data-signed><p id="welcome">已登录：<b data-name></b></p><p><a id="works" href="/aiweb/works">我的作品</a></p><button id="signout" onclick="signOut()">退出登录</button></div>
        <div class="card"><p>AI 生成效果图、全景图与换砖设计</p></div>
        """;

    private const string WorksBody = """
        <div class="card" data-signed><p><b data-name></b> 的作品</p><p>客厅效果图 · 已完成</p><p>卧室全景图 · 生成中</p></div>
        <div class="card" data-guest><p>请先登录</p></div>
        <p><a id="home" href="/aiweb/">返回首页</a></p>
        """;
}
