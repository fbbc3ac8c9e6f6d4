using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.Session.Login;

/// <summary>
/// What the login screen reads from the data folder as it opens: the device database brought to the
/// current schema (what that did, or the failure that met), the remembered login, the password cipher and the sky
/// box's decoded pictures. The boot reads it on a worker while its own screen shows
/// (<see cref="Ahead"/>), so the frame that builds the login screen only makes its nodes and
/// textures; a login screen opened without it reads the same on the main thread.
/// </summary>
public sealed record LoginStart(
    AppDatabaseRepair.Result? DatabaseRepair,
    Exception? DatabaseFailure,
    (string UserName, string Password)? Remembered,
    RememberedPasswordCipher Cipher,
    IReadOnlyList<CubeFaceImage>? Sky)
{
    /// <summary>Reads everything on the calling thread.</summary>
    public static LoginStart Read(BuildSettings settings)
    {
        var cipher = RememberedPasswordCipher.ForThisMachine(settings);
        var (repair, failure) = DataHelper.CreateAllSceneDataBase();
        // A database another program holds is reported once; asking it again for the remembered login would only wait again.
        var remembered = failure is null ? RememberedLogin.Read(DataHelper.Current, cipher) : null;
        return new LoginStart(repair, failure, remembered, cipher, LoginBackground.ReadFaces());
    }

    /// <summary>The loop's read made ahead of the login screen.</summary>
    public static LoginStartAhead Ahead(MainLoop loop) => LoopServices.Of(loop).GetOrAdd(() => new LoginStartAhead());
}

/// <summary>One read of <see cref="LoginStart"/> made on a worker ahead of the login screen that takes it.</summary>
public sealed class LoginStartAhead
{
    private Task<LoginStart>? _reading;

    /// <summary>Starts the read on a worker, unless one waits to be taken; completes when it is done.</summary>
    public Task Begin(BuildSettings settings) => _reading ??= LoopStateThreads.RunThreaded(() => LoginStart.Read(settings));

    /// <summary>
    /// The read made ahead (waited for, should it still run), which only this opening takes: the
    /// next one reads again. Without one, or when it failed, the read is made now.
    /// </summary>
    public LoginStart Take(BuildSettings settings)
    {
        var reading = _reading;
        _reading = null;
        return reading is { IsFaulted: false } ? reading.GetAwaiter().GetResult() : LoginStart.Read(settings);
    }
}
