/*
 * Opens the puzzle in a TestApp, drags its handle with simulated input and checks where handle and
 * piece end and which panel shows. Open prepares a laid-out puzzle and Slide turns a distance in
 * reference units into pixels, plays the drag and waits for the drop to be judged. The time of a
 * drag follows from its frame count, so changing the frames can change the verdict. The last test
 * starts from the gallery card instead and checks the account details handed to the puzzle.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Captcha;
using Corvane.UI.Kit.Gallery;

namespace Corvane.Tests.UI.Kit;

/// <summary>The slider puzzle played through the real pointer path: the handle carries the piece, the drop is judged.</summary>
public sealed class SliderPuzzleTests
{
    /// <summary>
    /// Shows a puzzle and runs two frames so that its rectangles are laid out before a test reads
    /// them. The callback throws, so a test in which the puzzle calls it does not pass unnoticed.
    /// </summary>
    private static DragImageCode Open(TestApp app)
    {
        DragImageCode puzzle = null!;
        app.Run(() => puzzle = DragImageCode.Show("86", "13800138000", _ => throw new InvalidOperationException("A solved puzzle calls no one.")));
        app.Loop.RunFrames(2);
        return puzzle;
    }

    private static Vector2 Centre(RectTransform rect) => new(rect.ScreenRect.X + rect.ScreenRect.Width / 2, rect.ScreenRect.Y + rect.ScreenRect.Height / 2);

    // Drags the handle by reference units: the pointer moves that many units of a 1024-wide screen.
    private static void Slide(TestApp app, DragImageCode puzzle, float units, int frames)
    {
        var from = Centre(puzzle.DragPoint);
        // Units grow with the screen: 100 units are 100 pixels on a 1024-wide screen and 200 on a
        // 2048-wide one.
        app.Input.Drag(from, from + new Vector2(units * app.Loop.Graphics.Width / DragBlock.ReferenceWidth, 0), steps: frames);
        app.RunUntil(() => !app.Input.IsBusy, "the drag was played");
        // The input queue is empty at this point; one more tick lets the puzzle handle the release
        // before the caller checks the result.
        app.Loop.Tick();
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2048, 1080)]
    public void Carrying_the_piece_onto_the_target_solves_the_puzzle(int width, int height)
    {
        using var app = new TestApp(width: width, height: height);
        var puzzle = Open(app);
        var target = puzzle.EndPuzzle.AnchoredPosition;
        Assert.InRange(target.X, puzzle.minRect.X, puzzle.maxRect.X);
        Assert.InRange(target.Y, puzzle.minRect.Y, puzzle.maxRect.Y);
        // The piece starts at the target's height, so only the horizontal distance is left for the
        // player to cover.
        Assert.Equal(new Vector2(DragImageCode.PieceStart, target.Y), puzzle.DragBlock.AnchoredPosition);
        Assert.Equal(new Vector2(DragImageCode.HandleStart, 0), puzzle.DragPoint.AnchoredPosition);

        // Piece and handle move by equal amounts, so the way from PieceStart to the target is also
        // the way the handle has to be pulled. Fifteen frames take half a second, slow enough to
        // be accepted.
        Slide(app, puzzle, target.X - DragImageCode.PieceStart, frames: 15);

        // The final 1 is an int, which xUnit takes as a number of decimal places and not as a
        // tolerance of one unit.
        Assert.Equal(target.X, puzzle.DragBlock.AnchoredPosition.X, 1);
        Assert.Equal(target.Y, puzzle.DragBlock.AnchoredPosition.Y);
        Assert.Equal(target.X - DragImageCode.PieceStart + DragImageCode.HandleStart, puzzle.DragPoint.AnchoredPosition.X, 1);
        Assert.True(puzzle.Success.ActiveSelf);
        Assert.False(puzzle.ErrorPanel.ActiveSelf);
        app.RunSeconds(1.5);
        Assert.True(puzzle.Success.ActiveSelf, "a solved puzzle stays solved");
    }

    [Theory]
    [InlineData(-20f, 15)]
    [InlineData(0f, 4)]
    public void A_piece_dropped_off_the_target_or_too_fast_shows_the_error_and_a_new_puzzle_follows(float miss, int frames)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var puzzle = Open(app);
        var target = puzzle.EndPuzzle.AnchoredPosition;
        // Four frames of a thirtieth of a second: the drag lasts under 0.2 s.
        Slide(app, puzzle, target.X - DragImageCode.PieceStart + miss, frames);

        Assert.True(puzzle.ErrorPanel.ActiveSelf);
        Assert.False(puzzle.Success.ActiveSelf);
        // A tenth of a second beyond the delay makes sure the new puzzle has replaced the failed
        // one, with piece and handle back at their starts.
        app.RunSeconds(DragImageCode.NextPuzzleSeconds + 0.1);
        Assert.False(puzzle.ErrorPanel.ActiveSelf);
        Assert.Equal(DragImageCode.PieceStart, puzzle.DragBlock.AnchoredPosition.X);
        Assert.Equal(new Vector2(DragImageCode.HandleStart, 0), puzzle.DragPoint.AnchoredPosition);
    }

    [Fact]
    public void The_handle_runs_to_its_end_while_the_piece_stops_where_the_handle_passed_115()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var puzzle = Open(app);
        // 400 units in 10 frames are 40 a frame, taking the handle from -130 through 70 and 110 to
        // 150. The stopping point depends on this step: with 50 a frame the handle would go from
        // 70 to 120, and the piece would stop after 200 units.
        Slide(app, puzzle, 400, frames: 10);
        Assert.Equal(DragBlock.HandleMax, puzzle.DragPoint.AnchoredPosition.X, 1);
        // Steps of 40 units: the piece followed the handle up to 110 and stopped there, 240 units on.
        Assert.Equal(DragImageCode.PieceStart + 240, puzzle.DragBlock.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_gallery_card_opens_the_puzzle_for_a_phone_number_and_for_a_user_name()
    {
        using var stage = new KitStage();
        // Single throws unless exactly one card bears this title, so a renamed or doubled card
        // fails here.
        var build = new GallerySamples(stage.App.DataPath("gallery")).Cards().Single(c => c.Title == "滑块拼图").Build;
        var card = stage.Add(build, Vector2.Zero, new Vector2(432, 200));
        stage.App.Click(card.Find("PhonePuzzle")!);
        stage.App.RunUntil(() => stage.App.Loop.Scenes.FindByName(DragImageCode.TemplateName) is not null, "the phone puzzle opened", 100);
        var phone = stage.App.Loop.Scenes.FindByName(DragImageCode.TemplateName)!.GetComponent<DragImageCode>()!;
        Assert.Equal(("86", "13800138000", ""), (phone.CountryCode, phone.PhoneNumber, phone.UserName));
        stage.App.Run(phone.Close);
        // The first puzzle must be gone before the second click. Both are found by the same
        // template name, so a leftover would end the next wait at once and be checked in place of
        // the new one.
        stage.App.Loop.RunFrames(2);

        stage.App.Click(card.Find("UserPuzzle")!);
        stage.App.RunUntil(() => stage.App.Loop.Scenes.FindByName(DragImageCode.TemplateName) is not null, "the user-name puzzle opened", 100);
        var user = stage.App.Loop.Scenes.FindByName(DragImageCode.TemplateName)!.GetComponent<DragImageCode>()!;
        Assert.Equal(("", "demo"), (user.PhoneNumber, user.UserName));
    }
}
