namespace Corvane.Tests.Sync;

/// <summary>The sync tests share the session state (data folder, user, the synchroniser) and run alone.</summary>
[CollectionDefinition(nameof(SyncCollection), DisableParallelization = true)]
public sealed class SyncCollection;
