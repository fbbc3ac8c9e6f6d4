using System.Diagnostics;
using Corvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Corvane.Engine.Maths.Color;

namespace Corvane.Engine.Backends.Raylib;

// Keeping unchanged frames: a frame's drawing calls are recorded rather than drawn; when the frame
// ends as a copy of the frame on the screen, with no resource made, changed or freed since, the
// window keeps showing it and the frame only reads input and waits for its turn. Otherwise the
// record is drawn and shown. Anything that needs the GPU in the middle of a frame (a texture made
// or changed, a pixel read) draws what was recorded so far first, and the rest of the frame is
// drawn as it comes.
public sealed partial class RaylibGraphicsDevice
{
    private enum FrameState { Outside, Recording, Drawing }

    /// <summary>A picture the window has kept this long is drawn again, in case the desktop lost it.</summary>
    private static readonly TimeSpan RedrawAtLeastEvery = TimeSpan.FromSeconds(1);

    private readonly double _frameLength;
    private FrameRecord _frame = new();
    private FrameRecord _shown = new();
    private readonly FrameRecord _outside = new();
    private FrameState _state;
    private bool _changed = true;
    private bool _changedInFrame;
    private long _lastShown;
    private long _lastFrameEnd = Stopwatch.GetTimestamp();

    /// <summary>When true, a frame that would draw the picture already shown is not drawn again (see the file's note).</summary>
    public bool KeepUnchangedFrames { get; set; }

    /// <summary>
    /// When true, a frame is drawn only where something needs the GPU while it runs (its pixels read,
    /// a resource made, changed or freed); any other frame only reads input. For runs that look at a
    /// few frames of many, as a test of what a screen shows does.
    /// </summary>
    public bool DrawsOnlyFramesRead { get; set; }

    /// <summary>True when the last frame drew a new picture, false when the window kept the one it showed.</summary>
    public bool LastFrameShown { get; private set; }

    /// <summary>True when the last frame showed a picture other than the one before it (not the same one drawn again).</summary>
    public bool LastFrameChanged { get; private set; }

    public void BeginFrame(Color clear)
    {
        RunPendingReleases();
        ContinueUploads();
        _frame.Reset(clear);
        _changedInFrame = false;
        _state = FrameState.Recording;
        if (!KeepUnchangedFrames && !DrawsOnlyFramesRead) StartDrawing();
    }

    public void EndFrame()
    {
        if (DrawsOnlyFramesRead && _state == FrameState.Recording)
        {
            _state = FrameState.Outside;
            LastFrameShown = false;
            _changed = true;
            RL.PollInputEvents();
            return;
        }
        var now = Stopwatch.GetTimestamp();
        var unchanged = _state == FrameState.Recording && !_changed && _frame.SameAs(_shown);
        LastFrameChanged = !unchanged;
        if (unchanged && Stopwatch.GetElapsedTime(_lastShown, now) < RedrawAtLeastEvery)
        {
            _state = FrameState.Outside;
            LastFrameShown = false;
            RL.PollInputEvents();
            WaitForFrameEnd(now);
            return;
        }
        StartDrawing();
        if (_clips.Count > 0) RL.EndScissorMode();
        _clips.Clear();
        RL.EndDrawing();
        _state = FrameState.Outside;
        (_shown, _frame) = (_frame, _shown);
        _changed = _changedInFrame;
        LastFrameShown = true;
        _lastShown = _lastFrameEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>Draws what the frame recorded so far; from here on the frame draws as it goes.</summary>
    private void StartDrawing()
    {
        if (_state != FrameState.Recording) return;
        _state = FrameState.Drawing;
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(_frame.ClearColor));
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _multisampleHoldsScreen = false;
        for (var i = 0; i < _frame.Count; i++) Play(_frame, i);
    }

    /// <summary>Where a drawing call is recorded: the frame's record, or (no frame running) a scratch record drawn at once.</summary>
    private FrameRecord RecordFor()
    {
        if (_state != FrameState.Outside) return _frame;
        // Drawn outside a frame (into a target): the next frame may show it.
        Changed();
        _outside.Reset(default);
        return _outside;
    }

    /// <summary>Draws a recorded call now unless the frame is still only recording.</summary>
    private void PlayUnlessRecording(FrameRecord record, int index)
    {
        if (_state != FrameState.Recording) Play(record, index);
    }

    private void Play(FrameRecord record, int index)
    {
        var step = record[index];
        switch (step.Kind)
        {
            case FrameRecord.Kind.Triangles: DrawTrianglesNow(step.Texture, record.Vertices(step)); break;
            case FrameRecord.Kind.PushClip: PushClipNow(step.Clip); break;
            case FrameRecord.Kind.PopClip: PopClipNow(); break;
            case FrameRecord.Kind.BeginView: BeginViewNow(step.View); break;
            case FrameRecord.Kind.DrawMesh: DrawMeshNow(step.Mesh!, step.Range, step.Shader!, step.Draw, record.Uniforms(step)); break;
            case FrameRecord.Kind.EndView: EndViewNow(); break;
        }
    }

    /// <summary>A resource was made, changed or freed: the next frame is drawn, and a frame running now draws from here on.</summary>
    private void Changed()
    {
        if (_state == FrameState.Recording) StartDrawing();
        if (_state == FrameState.Drawing) _changedInFrame = true;
        _changed = true;
    }

    /// <summary>The GPU is needed now (a read): a frame running draws what it recorded first.</summary>
    private void NeedGpu()
    {
        if (_state == FrameState.Recording) StartDrawing();
    }

    private void WaitForFrameEnd(long now)
    {
        var left = _frameLength - Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalSeconds;
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
        _lastFrameEnd = Stopwatch.GetTimestamp();
    }
}
