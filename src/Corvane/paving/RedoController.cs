using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Corvane.Paving;

/// <summary>
/// The undo store of one room visit: each step is a file "0", "1", … in the undo folder holding
/// the surface before and after one paving. <see cref="Index"/> steps are applied, <see cref="Count"/>
/// exist. The folder is wiped when the store is made.
/// </summary>
public sealed class RedoController
{
    private readonly IUndoStepCodec _codec;
    private readonly ILogger _log;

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

    /// <summary>Stores a step after the applied ones; steps that were undone are dropped first.</summary>
    public void AddRedo(PavingStruct pro, PavingStruct next)
    {
        if (Index < Count)
        {
            for (var i = Index; i < Count; i++) File.Delete(StepPath(i));
            Count = Index;
        }
        File.WriteAllBytes(StepPath(Index), _codec.Encode(new SaveNode(pro, next)));
        Count++;
        Index = Count;
        _log.LogInformation("index:{Index}  count:{Count}", Index, Count);
    }

    /// <summary>The state before the last applied step (moving the cursor back), or null at the start.</summary>
    public PavingStruct? Undo()
    {
        if (Index <= 0) return null;
        Index--;
        return ReadFile(Index.ToString(CultureInfo.InvariantCulture))?.Pro;
    }

    /// <summary>The state after the next step (moving the cursor on), or null at the end.</summary>
    public PavingStruct? Redo()
    {
        if (Index >= Count) return null;
        var step = ReadFile(Index.ToString(CultureInfo.InvariantCulture));
        Index++;
        return step?.Next;
    }

    /// <summary>The step of that file name, or null when it is missing or unreadable.</summary>
    public SaveNode? ReadFile(string name)
    {
        var path = Path.Combine(FilePath, name);
        _log.LogInformation("{Path}", FilePath + "/" + name);
        return File.Exists(path) ? _codec.Decode(File.ReadAllBytes(path)) : null;
    }

    private string StepPath(int index) => Path.Combine(FilePath, index.ToString(CultureInfo.InvariantCulture));
}
