/*
 * Builds one complete HTML document as a string around a title and a body that the caller has
 * already rendered. Help pages and the floor-plan share page both go through it, so a change to
 * the styles here shows on each of them.
 */
using System.Net;

namespace Corvane.DemoService.Pages;

/// <summary>The shell every demo page shares: the brand's colours and a font that has Chinese glyphs.</summary>
internal static class PageLayout
{
    /// <summary>
    /// The title is encoded here, but body and script go in verbatim, so callers must encode any
    /// text they place in them. An empty script leaves out the script element. With the $$ prefix
    /// only double braces are holes, which lets the CSS keep its single braces.
    /// </summary>
    public static string Html(string title, string body, string script = "") => $$"""
        <!DOCTYPE html>
        <html lang="zh-CN">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{WebUtility.HtmlEncode(title)}}</title>
        <style>
          body { margin: 0; font-family: "WenQuanYi Micro Hei", "Noto Sans CJK SC", sans-serif; background: #f6f1ea; color: #2b2622; }
          header { background: #8c3b2a; color: #fff; padding: 18px 28px; font-size: 26px; }
          main { padding: 20px 28px; font-size: 18px; line-height: 1.7; }
          h2 { color: #8c3b2a; font-size: 21px; margin: 22px 0 8px; }
          .tiles { display: flex; gap: 14px; margin: 16px 0; }
          .tile { width: 120px; height: 120px; border: 4px solid #fff; box-shadow: 0 2px 6px #0003; }
          button { font: inherit; font-size: 20px; padding: 10px 26px; border: 0; border-radius: 6px; background: #8c3b2a; color: #fff; }
          input { font: inherit; padding: 8px; width: 60%; }
        </style>
        </head>
        <body>
        <header>{{WebUtility.HtmlEncode(title)}}</header>
        <main>
        {{body}}
        </main>
        {{(script.Length > 0 ? $"<script>{script}</script>" : "")}}
        </body>
        </html>
        """;
}
