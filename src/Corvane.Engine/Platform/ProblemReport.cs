namespace Corvane.Engine.Platform;

/// <summary>
/// Tells once, on a text writer (the console's error stream by default), that a part of the logging
/// failed; later failures of the same part stay silent so a broken log cannot flood the console.
/// </summary>
public sealed class ProblemReport(TextWriter? writer = null)
{
    private readonly TextWriter _writer = writer ?? Console.Error;
    private int _reported;

    /// <summary>Writes the first report; every later one is dropped.</summary>
    public void Once(string text)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        try
        {
            _writer.WriteLine(text);
        }
        catch (Exception)
        {
            // Not even the console takes the report; there is nowhere left to tell.
        }
    }
}
