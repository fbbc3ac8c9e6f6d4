using System.Numerics;
using Corvane.Engine.UI;
using Corvane.Tests.UI.Kit;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Look;

/// <summary>A tool toggle's caption follows its state in the frame the state changes, however it was set.</summary>
public sealed class StateCaptionTests
{
    public static TheoryData<string> Ways => ["tap value", "silent set", "continuation"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_caption_is_light_on_the_mark_and_ink_off_it_in_the_frame_the_state_changes(string way)
    {
        using var stage = new KitStage();
        var node = stage.Add(() => HubParts.ToolToggle("Tool", "S9200", new Vector2(120, 40)), Vector2.Zero, new Vector2(120, 40));
        var toggle = node.GetComponent<Toggle>()!;
        var caption = node.GetComponentsInChildren<Text>().Single();
        foreach (var on in new[] { true, false })
        {
            void Set()
            {
                if (way == "silent set") toggle.SetIsOnWithoutNotify(on);
                else toggle.IsOn = on;
            }
            // A continuation runs after the frame's updates, before it is drawn.
            stage.App.Run(() =>
            {
                if (way == "continuation") SynchronizationContext.Current!.Post(_ => Set(), null);
                else Set();
            });
            stage.App.Loop.RunFrames(1);
            Assert.Equal(on ? LookPalette.OnPrimary : LookPalette.Ink, caption.Color);
        }
    }
}
