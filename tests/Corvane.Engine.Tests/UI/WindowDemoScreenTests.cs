using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class WindowDemoScreenTests(WindowFixture window)
{
    [Fact]
    public void TheDemoScreenRendersChineseGlyphsInAWindow()
    {
        window.Run((loop, input) =>
        {
            UiToolkit.Install(loop);
            var screen = DemoScreen.Build(UiPalette.Default);
            loop.Scenes.Persistent.AddRoot(new Node("Canvas") { new Canvas(), screen });
            loop.Tick();
            var user = screen.Find("LoginCard/UserName")!;
            input.Click(UiFixture.Centre(user)).Type("请输入用户名").Idle(2);
            loop.RunUntil(() => !input.IsBusy);
            var capture = loop.Render.CaptureNextFrame();
            loop.Tick();
            var frame = capture.Result;
            frame.SavePng(Path.Combine(Path.GetTempPath(), "corvane-ui-window.png"));
            Assert.Equal("请输入用户名", user.GetComponent<InputField>()!.Text);
            Assert.True(DemoScreenTests.DarkPixels(frame, RectTransform.Of(user).ScreenRect) > 80);
        });
    }
}
