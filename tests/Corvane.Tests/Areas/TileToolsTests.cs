/*
 * Checks the pixel and parsing helpers behind the tile window directly, without a room or a loop:
 * BookMatch, QuarterTurn, TileCut and UploadReply. The image tests start from Distinct, whose
 * pixels encode their own coordinates, so comparing one output pixel shows which source pixel it
 * came from. Composed and cut images come out opaque, so their expected colours pass through
 * Opaque first, whereas a quarter turn keeps alpha and is compared as it is.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Catalogue.Own;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Areas;

/// <summary>Mirror blocks, quarter turns, the tile cut at the edges and the upload reply.</summary>
public sealed class TileToolsTests
{
    /// <summary>
    /// A mirrored side measures twice the tile's side times its fraction, and an unmirrored side
    /// keeps its length. In the last row 2 x 300 x 0.25 gives 150 and 2 x 200 x 0.75 gives 300.
    /// </summary>
    [Theory]
    [InlineData(AlignmentType.Horizontal, 600, 400, 1f, 0.5f, 600, 400)]
    [InlineData(AlignmentType.Vertical, 600, 400, 0.5f, 1f, 600, 400)]
    [InlineData(AlignmentType.All, 600, 600, 1f, 1f, 1200, 1200)]
    [InlineData(AlignmentType.All, 300, 200, 0.25f, 0.75f, 150, 300)]
    public void A_book_match_has_the_size_of_its_mode_and_its_edges_meet_their_mirrors(AlignmentType mode, int w, int h, float fh, float fv, int rw, int rh)
    {
        // Horizontal mirrors top to bottom only and Vertical left to right only, so each
        // comparison in the loop is skipped for the mode that lacks that mirror.
        var tile = Distinct(w, h);
        var result = BookMatch.Compose(tile, mode, fh, fv)!;
        Assert.Equal((rw, rh), (result.Width, result.Height));
        for (var y = 0; y < rh; y++)
            for (var x = 0; x < rw; x++)
            {
                // Every pixel equals its mirror across each mirrored axis; outer edges therefore repeat.
                if (mode != AlignmentType.Horizontal) Assert.Equal(result.GetPixel(x, y), result.GetPixel(rw - 1 - x, y));
                if (mode != AlignmentType.Vertical) Assert.Equal(result.GetPixel(x, y), result.GetPixel(x, rh - 1 - y));
            }
        Assert.Equal(Opaque(tile.GetPixel(0, 0)), result.GetPixel(0, 0));
    }

    /// <summary>
    /// With fraction 0.5 of 400 rows the block uses tile rows 0 to 199. Row 200 repeats row 199 and
    /// row 399 repeats row 0, so the seam shows the same row twice. In the full block columns 599
    /// and 600 meet in the same way.
    /// </summary>
    [Fact]
    public void The_horizontal_block_is_the_tiles_top_rows_and_a_full_block_meets_its_right_column()
    {
        var tile = Distinct(600, 400);
        var horizontal = BookMatch.Compose(tile, AlignmentType.Horizontal, 1, 0.5f)!;
        Assert.Equal(Opaque(tile.GetPixel(17, 199)), horizontal.GetPixel(17, 199));
        Assert.Equal(Opaque(tile.GetPixel(17, 199)), horizontal.GetPixel(17, 200));
        Assert.Equal(Opaque(tile.GetPixel(17, 0)), horizontal.GetPixel(17, 399));

        var square = Distinct(600, 600);
        var all = BookMatch.Compose(square, AlignmentType.All, 1, 1)!;
        Assert.Equal(Opaque(square.GetPixel(599, 10)), all.GetPixel(599, 10));
        Assert.Equal(Opaque(square.GetPixel(599, 10)), all.GetPixel(600, 10));
        // Mode None has nothing to compose and gives null.
        Assert.Null(BookMatch.Compose(square, AlignmentType.None, 1, 1));
    }

    /// <summary>
    /// The fraction is the typed width divided by twice the tile's width and held to 0.1 to 1, so
    /// 800 / 1200 gives 0.667. Multiplying back gives the width shown to the user.
    /// </summary>
    [Theory]
    [InlineData(800, 0.6667f, 800)]
    [InlineData(100, 0.1f, 120)]
    [InlineData(5000, 1f, 1200)]
    public void A_typed_width_gives_a_held_fraction(float typed, float fraction, int shown)
    {
        var h = BookMatch.FractionFor(typed, 600);
        Assert.Equal(fraction, h, 3);
        Assert.Equal(shown, (int)MathF.Round(2 * 600 * h));
    }

    /// <summary>
    /// Clockwise, the top-left pixel moves to the top-right corner, column 299 of 300;
    /// anticlockwise it moves to the bottom-left, row 599 of 600. Turning there and back must
    /// restore every byte.
    /// </summary>
    [Fact]
    public void A_quarter_turn_exchanges_the_sides_and_moves_the_top_left_pixel()
    {
        var tile = Distinct(600, 300);
        var right = QuarterTurn.Turn(tile, clockwise: true);
        Assert.Equal((300, 600), (right.Width, right.Height));
        Assert.Equal(tile.GetPixel(0, 0), right.GetPixel(299, 0));
        var left = QuarterTurn.Turn(tile, clockwise: false);
        Assert.Equal(tile.GetPixel(0, 0), left.GetPixel(0, 599));
        Assert.Equal(tile.Rgba, QuarterTurn.Turn(right, clockwise: false).Rgba);
    }

    /// <summary>
    /// A 200-pixel cut from 600 columns leaves 400 to spare, so the first column runs from 0 to 400
    /// and is 200 when centred.
    /// </summary>
    [Theory]
    [InlineData(0f, 200)]      // centred
    [InlineData(-500f, 0)]     // dragged past the left edge
    [InlineData(500f, 400)]    // dragged past the right edge
    public void A_cut_takes_the_columns_under_the_rectangle_and_stays_inside_at_the_edges(float dragX, int firstColumn)
    {
        var cut = new TileCut();
        var tile = Distinct(600, 300);
        cut.GetProduct(tile);
        // The tile is displayed at half its pixel size here, so a typed width of 200 gives an
        // on-screen rectangle 100 wide.
        Assert.Equal(new Vector2(300, 150), cut.Product);
        Assert.Equal(("600", "300"), (cut.Width, cut.Height));
        cut.Width = "200";
        // Assigning Width only changes the text; SetTextureMaskSize applies it to the rectangle.
        cut.SetTextureMaskSize();
        Assert.Equal(100, cut.AreaSize.X, 3);
        cut.MoveArea(new Vector2(dragX, 0));
        var block = cut.Cut()!;
        Assert.Equal((200, 300), (block.Width, block.Height));
        Assert.Equal(Opaque(tile.GetPixel(firstColumn, 0)), block.GetPixel(0, 0));
        Assert.Equal(Opaque(tile.GetPixel(firstColumn + 199, 299)), block.GetPixel(199, 299));
    }

    /// <summary>
    /// Typed sizes are held between 0 and the image's side, and the corrected number is written
    /// back to the field.
    /// </summary>
    [Fact]
    public void Sizes_are_held_to_the_image_and_a_zero_size_cuts_nothing()
    {
        var cut = new TileCut();
        cut.GetProduct(Distinct(600, 300));
        cut.Width = "700";
        cut.SetTextureMaskSize();
        Assert.Equal("600", cut.Width);
        cut.Width = "-50";
        cut.SetTextureMaskSize();
        Assert.Equal("0", cut.Width);
        // A zero width empties the whole rectangle, although the height field was not touched.
        Assert.Equal(Vector2.Zero, cut.AreaSize);
        Assert.Null(cut.Cut());
        cut.Width = "";
        // Stepping down from an empty field gives 100, not a negative number.
        cut.Step(width: true, by: -100);
        Assert.Equal("100", cut.Width);
    }

    /// <summary>
    /// The text shows the tile's size times the zoom, which stops at 3 even when enlarged once
    /// more. After the turn, 300x600 at zoom 2 reads 600x1200, while Product keeps the size without
    /// zoom.
    /// </summary>
    [Fact]
    public void Zoom_steps_between_one_and_three_and_a_turn_keeps_it()
    {
        var cut = new TileCut();
        cut.GetProduct(Distinct(600, 300));
        cut.Zoom(enlarge: true);
        Assert.Equal("1200x600(2)", cut.ProductSizeText);
        cut.Zoom(enlarge: true);
        cut.Zoom(enlarge: true);
        Assert.Equal("1800x900(3)", cut.ProductSizeText);
        cut.Zoom(enlarge: false);
        Assert.Equal("1200x600(2)", cut.ProductSizeText);
        cut.Rotate(clockwise: true);
        Assert.Equal("600x1200(2)", cut.ProductSizeText);
        Assert.Equal(new Vector2(150, 300), cut.Product);
    }

    /// <summary>
    /// A stored reply needs status 1 and all six parts separated by asterisks, with file names that
    /// are neither empty nor contain a path. A refusal needs -1 and a message. Anything else is
    /// ignored.
    /// </summary>
    public static TheoryData<string, UploadOutcome> Replies => new()
    {
        { "1*C77*My tile*C77.jpg*C77_s.jpg*4", UploadOutcome.Stored },
        { "1*C77*My tile*C77.jpg*C77_s.jpg", UploadOutcome.Ignored },
        { "1*C77", UploadOutcome.Ignored },
        { "1", UploadOutcome.Ignored },
        { "1*C77*t*../evil.jpg*s.jpg*4", UploadOutcome.Ignored },
        { "1*C77*t*a/b.jpg*s.jpg*4", UploadOutcome.Ignored },
        { "1*C77*t**s.jpg*4", UploadOutcome.Ignored },
        { "-1*不允许", UploadOutcome.Refused },
        { "-1", UploadOutcome.Ignored },
        { "", UploadOutcome.Ignored },
        { "0*x", UploadOutcome.Ignored },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Short_or_unsafe_upload_replies_are_ignored(string text, UploadOutcome outcome)
    {
        var reply = UploadReply.Parse(text);
        Assert.Equal(outcome, reply.Outcome);
        if (outcome == UploadOutcome.Stored) Assert.Equal(("C77", "C77.jpg", "C77_s.jpg", "4"), (reply.Cid, reply.BigFile, reply.SmallFile, reply.Version));
    }

    private static Engine.Maths.Color Opaque(Engine.Maths.Color c) => c with { A = 1 };

    // Every pixel different from its neighbours, so a wrong index shows.
    private static PixelImage Distinct(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var k = (y * width + x) * 4;
                rgba[k] = (byte)x;
                rgba[k + 1] = (byte)y;
                rgba[k + 2] = (byte)(x >> 8 | (y >> 8) << 4);
                rgba[k + 3] = 200;
            }
        return new PixelImage(width, height, rgba);
    }
}
