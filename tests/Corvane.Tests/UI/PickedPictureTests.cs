/*
 * Feeds damaged pictures to the two places that read them, the album picker and the AI result
 * view, and expects null and a message box instead of an exception. Sample supplies a small valid
 * picture, from which Jpeg, Forged and Hostile derive the good and the broken bytes. Each test
 * writes the bytes to disk where the reader looks, calls it through the app, then reads the
 * message. A last test makes sure that a whole picture passes without one.
 */
using Corvane.AITasks;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Photo;

namespace Corvane.Tests.UI;

/// <summary>Pictures picked from the album and AI result pictures that are forged or cut: refused with a message, never a bare exception or half a picture.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PickedPictureTests
{
    /// <summary>
    /// Every fourth byte is an opaque alpha; the others take i * 7 cut to a byte, so byte 37 is 259
    /// - 256 = 3. This gives varied pixels without a picture file.
    /// </summary>
    private static PixelImage Sample() => new(32, 32, Enumerable.Range(0, 32 * 32 * 4).Select(i => (byte)(i % 4 == 3 ? 255 : i * 7)).ToArray());

    private static byte[] Jpeg() => ImageEncoding.Encode(Sample(), ImageFormat.Jpeg, 95);

    // A JPEG whose frame header claims 30000 × 30000 pixels (3.6 GB to decode) over the data of a small one.
    private static byte[] Forged()
    {
        var bytes = Jpeg();
        // Finds the JPEG frame header by its marker, 0xFF followed by 0xC0 (baseline) or 0xC2
        // (progressive). Marker, segment length and sample precision take five bytes, so the
        // height starts at frame + 5 and the width at frame + 7, both high byte first. 30000 is
        // written as 0x75, 0x30.
        var frame = Enumerable.Range(0, bytes.Length - 1).First(i => bytes[i] == 0xFF && bytes[i + 1] is 0xC0 or 0xC2);
        foreach (var at in new[] { frame + 5, frame + 7 }) (bytes[at], bytes[at + 1]) = (30000 >> 8, 30000 & 0xFF);
        return bytes;
    }

    public static TheoryData<string, byte[]> Hostile() => new()
    {
        { "30000 × 30000 header", Forged() },
        { "JPEG cut in half", Jpeg()[..(Jpeg().Length / 2)] },
        { "PNG cut in half", Sample().EncodePng()[..(Sample().EncodePng().Length / 2)] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_picked_file_that_is_no_whole_usable_picture_is_refused_with_its_message(string what, byte[] bytes)
    {
        using var app = new TestApp();
        // The name ends in .jpg for the PNG case too, so the extension says nothing about the
        // content.
        var path = app.DataPath(what.Replace(' ', '_') + ".jpg");
        File.WriteAllBytes(path, bytes);

        app.Run(() => Assert.Null(ImageViewer.ReadPicked(path)));

        Assert.Equal(LanguageManage.GetText(ImageViewer.UnreadableText), UiMessageBox.Init!.Message);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void An_ai_result_picture_that_is_no_whole_usable_picture_says_so(string what, byte[] bytes)
    {
        using var app = new TestApp();
        var folder = AIPictureView.Folder(AIJobType.PavingTile);
        Directory.CreateDirectory(folder);
        // Puts the bytes at the cache path of this address, so that Load meets them as a result
        // already on disk.
        File.WriteAllBytes(LoadFileTool.CacheFileFor(folder, "http://ai.test/" + what), bytes);

        Assert.Null(app.AwaitWorker(() => AIPictureView.Load("http://ai.test/" + what, folder, CancellationToken.None, showWaiting: false, readable: false)));

        Assert.Equal(LanguageManage.GetText("S410"), UiMessageBox.Init!.Message);
    }

    [Fact]
    public void A_whole_picture_is_taken_without_a_message()
    {
        using var app = new TestApp();
        var path = app.DataPath("whole.jpg");
        File.WriteAllBytes(path, Jpeg());

        app.Run(() => Assert.Equal(32, ImageViewer.ReadPicked(path)!.Width));

        Assert.False(UiMessageBox.IsShow);
    }
}
