namespace Corvane.AI;

/// <summary>What the photo search takes from the session that opens it: the user's AI mode and the report of an opened scene.</summary>
public sealed record AISearchHost(bool AIMode, Action<string> ReportScene);
