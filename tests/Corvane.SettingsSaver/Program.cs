// Saves the settings of user "killed" in the data folder of the first argument, alternating
// between the two value sets of SaverValues, and says "saving" once the first save is on disk.
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Session.Settings;

GlobalClass.UseDataFolder(args[0], () => "saver");
AppSession.Change(s => s with { User = s.User with { User_Name = "killed" } });
using var loop = new MainLoop(new MainLoopOptions { Graphics = new SoftwareGraphicsDevice(160, 100) });
// The session was set before the loop existed, as the application sets its own.
AppSession.ShareProcessState(loop);
loop.RunOnMainThread(() => loop.Scenes.Register("Saver", _ => { }));
loop.RunOnMainThread(() => loop.Scenes.LoadScene("Saver"));
loop.Tick();
for (var round = 0; ; round++)
{
    var (type, multiple, aiMode) = round % 2 == 0 ? ("1", "1.5", true) : ("0", "2", false);
    loop.RunOnMainThread(() => SettingController.Save(type, multiple, aiMode));
    loop.Tick();
    if (round == 0) Console.Out.WriteLine("saving");
}
