using System.Runtime;

namespace Corvane.Start;

/// <summary>
/// The runtime's record of the code it compiled during a run, kept in the data folder. Run as a build
/// under dotnet, most of the time a screen takes on its first open is the runtime compiling that
/// screen's code; with the record of the last run, the next start compiles that code ahead on
/// background threads, so the first opens find it ready. A missing or damaged record is passed over by
/// the runtime (it starts a new one). The published executable is compiled ahead of time, has nothing
/// to compile, and keeps no record.
/// </summary>
public static class CompiledCodeProfile
{
    /// <summary>The file the record is kept in, in the data folder.</summary>
    public const string FileName = "compiled-code.profile";

    /// <summary>Starts replaying the last run's record and recording this run's; call first thing, before the code it should cover runs.</summary>
    public static void Start(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
