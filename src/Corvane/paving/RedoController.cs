using Corvane.Engine.Platform;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Corvane.Paving;

/// <summary>
/// The undo store of one room visit: each step is a file "0", "1", … in the undo folder holding
/// the surface before and after one paving. <see cref="Index"/> steps are applied, <see cref="Count"/>
/// exist. The folder is wiped when the store is made. Steps are completed (their textures encoded)
/// and written on a worker, one after another; reading a step waits for the writes before it.
/// </summary>
public sealed class RedoController
{
    private readonly IUndoStepCodec _codec;
    private readonly ILogger _log;
    private Task _writing = Task.CompletedTask;

    public RedoController(string filePath, IUndoStepCodec codec, ILogger log)
    {
        FilePath = filePath;
        _codec = codec;
        _log = log;
        if (Directory.Exists(filePath)) Directory.Delete(filePath, recursive: true);
        Directory.CreateDirectory(filePath);
    }

    /// <summary>The undo folder.</summary>
    public string FilePath { get; }

    public int Count { get; private set; }
    public int Index { get; private set; }

    /// <summary>True when there is nothing to undo.</summary>
    public bool Frist => Index == 0;

    /// <summary>True when there is nothing to redo.</summary>
    public bool Last => Index == Count;

    // Steps stored, undone or redone in this visit, and how many of them the last saved design had seen.
    private int _changes, _savedChanges;

    /// <summary>True when the paving changed (a step stored, undone or redone) since the design was last saved, or since the visit began.</summary>
    public bool Unsaved => _changes != _savedChanges;

    /// <summary>Marks the paving as it stands as saved.</summary>
    public void MarkSaved() => _savedChanges = _changes;

    /// <summary>
    /// Stores a step after the applied ones; steps that were undone are dropped first. The step is
    /// made and written on a worker, after the writes before it.
    /// </summary>
    public void AddRedo(Func<SaveNode> step)
    {
        var dropped = Enumerable.Range(Index, Count - Index).Select(StepPath).ToArray();
        var path = StepPath(Index);
        Count = Index + 1;
        Index = Count;
        _changes++;
        _writing = _writing.ContinueWith(_ => Write(dropped, path, step), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _log.LogInformation("index:{Index}  count:{Count}", Index, Count);
    }

    /// <summary>The writes of every step stored so far, done.</summary>
    public Task Written => _writing;

    /// <summary>Waits for the steps stored so far to be written.</summary>
    public void Settle() => _writing.GetAwaiter().GetResult();

    // A step that cannot be written is no step: undoing to it does nothing.
    private void Write(string[] dropped, string path, Func<SaveNode> step)
    {
        try
        {
            foreach (var file in dropped) File.Delete(file);
            PrivateFiles.WriteAtomically(path, _codec.Encode(step()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The undo step {Path} was not written: {Error}", path, e.Message);
        }
    }

    /// <summary>The state before the last applied step (moving the cursor back), or null at the start.</summary>
    public PavingStruct? Undo()
    {
        if (Index <= 0) return null;
        Index--;
        _changes++;
        return ReadFile(Index.ToString(CultureInfo.InvariantCulture))?.Pro;
    }

    /// <summary>The state after the next step (moving the cursor on), or null at the end.</summary>
    public PavingStruct? Redo()
    {
        if (Index >= Count) return null;
        var step = ReadFile(Index.ToString(CultureInfo.InvariantCulture));
        Index++;
        _changes++;
        return step?.Next;
    }

    /// <summary>The step of that file name, or null when it is missing or unreadable.</summary>
    public SaveNode? ReadFile(string name)
    {
        Settle();
        var path = Path.Combine(FilePath, name);
        _log.LogInformation("{Path}", FilePath + "/" + name);
        return File.Exists(path) ? _codec.Decode(File.ReadAllBytes(path)) : null;
    }

    private string StepPath(int index) => Path.Combine(FilePath, index.ToString(CultureInfo.InvariantCulture));
}
