namespace Corvane.DemoService.Sync;

/// <summary>One served brand file: its bytes and its version text.</summary>
public sealed record SyncFile(byte[] Bytes, string Version);

/// <summary>One served room scene: its table row values and the bytes of its content bundle.</summary>
public sealed record SyncScene(string Id, string Number, string Version, byte[] Bytes, string Layout = "0");
