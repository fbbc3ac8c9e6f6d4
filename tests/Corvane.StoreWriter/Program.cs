// Writes one store of the data folder of the second argument in a loop until it is killed, for the
// kill tests, and says on its output each write that was done, so a test knows what must survive:
//   settings   the settings of user "killed", alternating between the two value sets of the saver;
//   cart       the cart of user "killed": a product added, the oldest taken out past 60;
//   printlist  the print queue of user "killed": a label added, the oldest taken out past 20;
//   floorplan  the floor plan of StoreFixtures.FloorPlan saved again and again;
//   plan       a saved plan of StoreFixtures.Plan (screenshot, plan file, row) again and again;
//   cloudplan  the two versions of StoreFixtures.CloudPlan unpacked in turn over one cloud plan folder.
// The third argument, where given, is the first number of this run's products and plans.
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.FloorPlan;
using Corvane.Manage.Printing;
using Corvane.Orders;
using Corvane.Session.Settings;
using Corvane.Testing;

var (store, dataFolder) = (args[0], args[1]);
var first = args.Length > 2 ? long.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0;
GlobalClass.UseDataFolder(dataFolder, () => "writer");
AppSession.Change(s => s with { User = s.User with { User_Name = StoreFixtures.User, Brand = StoreFixtures.Brand } });
switch (store)
{
    case "settings": Settings(); break;
    case "cart": Cart(); break;
    case "printlist": PrintList(); break;
    case "floorplan": FloorPlan(); break;
    case "plan": Plans(); break;
    case "cloudplan": CloudPlans(); break;
    default: throw new ArgumentException("No store " + store);
}

void Settings()
{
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
}

void Cart()
{
    var cart = ShopCar.Open(GlobalClass.GetUser_FilePath());
    for (var number = first; ; number++)
    {
        cart.AddElement(StoreFixtures.Product(number), DateTime.Now);
        while (cart.Products.Count > 60) cart.DeleteElement(cart.Products[0].Id);
        Console.Out.WriteLine(StoreFixtures.Product(number));
    }
}

void PrintList()
{
    var label = StoreFixtures.Label();
    for (var number = first; ; number++)
    {
        if (!PrintListFile.AddPrintItem(label, StoreFixtures.Product(number), "9.90", DateTime.Now)) throw new IOException("The label was refused.");
        while (PrintListFile.Items() is { Count: > 20 } queued) PrintListFile.DeleteItem(queued[0].Id);
        Console.Out.WriteLine(StoreFixtures.Product(number));
    }
}

void FloorPlan()
{
    var plan = new DrawController();
    PlanFile.Restore(plan, PlanFileReader.Read(StoreFixtures.FloorPlan()));
    while (true) Console.Out.WriteLine(PlanFile.Save(plan, false, FloorPlanEditor.PlanFolder, DateTime.Now, Random.Shared));
}

void Plans()
{
    var session = AppSession.Current;
    UserDatabase.For(session).Create();
    var folders = PlanFolderCommit.For(session);
    var (image, planText) = (StoreFixtures.PlanImage(), StoreFixtures.Plan());
    for (var number = first; ; number++)
    {
        var name = StoreFixtures.PlanName(number);
        var staged = folders.Stage(name);
        File.WriteAllBytes(Path.Combine(staged, Corvane.Plans.PlanController.SceneImage), image);
        File.WriteAllText(Path.Combine(staged, Corvane.Plans.PlanFolder.PlanFile), planText);
        folders.Commit(name, StoreFixtures.SceneNumber, "2026-03-04 15:07");
        Console.Out.WriteLine(name);
    }
}

void CloudPlans()
{
    var archives = new[] { "A", "B" }.Select(version =>
    {
        var folder = Path.Combine(dataFolder, "Temp", "source" + version);
        foreach (var (name, bytes) in StoreFixtures.CloudPlan(version))
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
        return (Version: version, Bytes: Corvane.Plans.PlanArchive.Pack(folder, StoreFixtures.Brand));
    }).ToArray();
    var target = Path.Combine(dataFolder, StoreFixtures.CloudPlanFolder);
    for (var round = 0; ; round++)
    {
        var (version, bytes) = archives[round % 2];
        if (!Corvane.Plans.PlanArchive.Extract(new MemoryStream(bytes), target, StoreFixtures.Brand)) throw new IOException("The archive was refused.");
        Console.Out.WriteLine(version);
    }
}
