namespace Corvane.Sync;

/// <summary>What an update check found: a newer version offered in its prompt, the installed version already the latest, or no answer from the update server.</summary>
public enum AppUpdateCheck { Offered, Current, Failed }
