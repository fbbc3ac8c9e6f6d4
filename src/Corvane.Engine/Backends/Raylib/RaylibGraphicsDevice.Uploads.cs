namespace Corvane.Engine.Backends.Raylib;

// Mip chains uploaded across frames (see LevelUploads): each frame starts with its share.
public sealed partial class RaylibGraphicsDevice
{
    private LevelUploads? _uploads;
    private bool _uploadsOpened;

    /// <summary>The uploads across frames, opened on the window's context the first time; null where it lacks them.</summary>
    private LevelUploads? Uploads()
    {
        if (_uploadsOpened) return _uploads;
        _uploadsOpened = true;
        return _uploads = LevelUploads.Open();
    }

    /// <summary>Uploads the frame's share of the waiting levels; the frame that shows them is drawn.</summary>
    private void ContinueUploads()
    {
        if (_uploads?.Continue() == true) Changed();
    }
}
