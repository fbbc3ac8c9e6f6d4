using System.Collections.Concurrent;
using System.Security.Cryptography;
using Corvane.DemoService.Login;
using Corvane.Engine.Rendering;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Corvane.DemoService.Features;

/// <summary>
/// The picture captcha (<c>verify</c>, a PNG of four digits) and the sending of verification codes
/// (<c>sendsms</c>) by SMS or e-mail, which the demo only writes to its log: the code is always the
/// demo code. A captcha is good for one send; its digits are the demo code's first four.
/// </summary>
public static class CaptchaFeature
{
    // Seven segments per digit: top, top-right, bottom-right, bottom, bottom-left, top-left, middle.
    private static readonly string[] Segments = ["1111110", "0110000", "1101101", "1111001", "0110011", "1011011", "1011111", "1110000", "1111111", "1111011"];

    public static void Map(ApiActions api, ILogger log, DemoUsers users)
    {
        var captchas = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        api.Add("verify", (_, form) =>
        {
            if (Identity(form) is not { } identity) return Results.Text("-1*请先填写手机号、邮箱或用户名");
            if (form.ContainsKey("name") && users.Find(identity) is null) return Results.Text("-1*用户不存在");
            // A stand-in's captcha: always the demo code's first four digits, so scripted runs can solve it too.
            var digits = DemoAccount.DemoCode[..4];
            captchas[identity] = digits;
            return Results.Bytes(Draw(digits).EncodePng(), "image/png");
        });
        api.Add("sendsms", (_, form) =>
        {
            if (Identity(form) is not { } identity || !captchas.TryRemove(identity, out var expected)) return Results.Text("-1*请先获取图片验证码");
            if (form["verify"].ToString() != expected) return Results.Text("-1*图片验证码错误");
            log.LogInformation("Verification code {Code} sent to {Identity}", DemoAccount.DemoCode, identity);
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
            return Results.Text($"1*{id}*验证码已发送（演示服务的验证码为 {DemoAccount.DemoCode}）");
        });
    }

    /// <summary>Whom the code goes to: the user name, the e-mail address or the phone number with its calling code.</summary>
    private static string? Identity(IFormCollection form)
    {
        var identity = form.ContainsKey("name") ? form["name"].ToString()
            : form.ContainsKey("e_mail") ? form["e_mail"].ToString()
            : form["coutrycode"] + " " + form["tel"];
        return identity.Trim().Length == 0 ? null : identity;
    }

    /// <summary>The digits as thick seven-segment figures on a pale ground with a few stray lines.</summary>
    private static PixelImage Draw(string digits)
    {
        const int width = 160, height = 60;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (238, 232, 220, 255);
        for (var d = 0; d < digits.Length; d++)
        {
            var on = Segments[digits[d] - '0'];
            int left = 14 + d * 36, top = 8;
            void Bar(int x, int y, int w, int h)
            {
                for (var yy = y; yy < y + h; yy++)
                    for (var xx = x; xx < x + w; xx++)
                    {
                        var i = (yy * width + xx) * 4;
                        (rgba[i], rgba[i + 1], rgba[i + 2]) = ((byte)(110 + d * 20), 40, 36);
                    }
            }
            if (on[0] == '1') Bar(left, top, 24, 5);
            if (on[1] == '1') Bar(left + 19, top, 5, 22);
            if (on[2] == '1') Bar(left + 19, top + 21, 5, 23);
            if (on[3] == '1') Bar(left, top + 39, 24, 5);
            if (on[4] == '1') Bar(left, top + 21, 5, 23);
            if (on[5] == '1') Bar(left, top, 5, 22);
            if (on[6] == '1') Bar(left, top + 19, 24, 5);
        }
        for (var x = 0; x < width; x++)
        {
            var y = (int)(height / 2 + Math.Sin(x / 11.0) * 18);
            var i = (y * width + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2]) = (90, 110, 150);
        }
        return new PixelImage(width, height, rgba);
    }
}
