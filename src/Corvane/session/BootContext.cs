using Corvane.Core;
using Corvane.Engine.Platform;

namespace Corvane.Session;

/// <summary>What the boot needs from the application: its services and stored settings, the build settings, the candidates and the clock.</summary>
public sealed record BootContext(
    AppServices Services,
    KeyValueStore Settings,
    BuildSettings Build,
    IReadOnlyList<string>? CandidateSetting,
    TimeProvider Time)
{
    /// <summary>The stored setting that holds "ok" once the user agreement was accepted.</summary>
    public const string AgreementKey = "agreement";

    /// <summary>The candidates to try: the chosen ones, else the built-in list.</summary>
    public IReadOnlyList<string> Candidates() => CandidateSetting ?? ServerCandidates.BuiltIn(Build.CandidateListKey);
}
