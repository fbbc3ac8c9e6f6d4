using Corvane.Core;
using Microsoft.Extensions.Logging;

namespace Corvane.Plans;

/// <summary>
/// The user's last cloud plan of a room, fetched before the room opens: the service sends it when
/// it differs from the one cached, and it is unpacked (off the main thread) into the room's cache
/// folder, which replaces the older one. The room then restores the cached plan, fetched now or before.
/// </summary>
public static class RoomPlans
{
    /// <summary>The cache folder of the room's plan after asking the service, or null when none is cached.</summary>
    public static async Task<string?> FetchLastPlan(string sceneNumber, ILogger log)
    {
        var cache = PlanCache.GetPlanPath();
        var cached = PlanCache.GetPlanName(sceneNumber);
        var cachedId = cached.Length > 0 ? PlanCache.PlanIdOf(cached, sceneNumber) ?? "" : "";
        var request = await NetPlanClient.LastPlanRequest(sceneNumber, cachedId).SendAsync();
        if (WebRequestTool.Success(request) && NetPlanClient.ParseLastPlan(request.Text) is { } plan)
        {
            var brand = UserDataHelper.Brand;
            var target = cache + "/" + PlanCache.SceneFolder(sceneNumber, plan.Id);
            var unpacked = await Task.Run(() => PlanArchive.Extract(new MemoryStream(plan.Archive), target, brand));
            if (!unpacked) log.LogWarning("The cloud plan {Plan} of scene {Scene} could not be unpacked", plan.Id, sceneNumber);
            else if (cached.Length > 0 && cached != PlanCache.SceneFolder(sceneNumber, plan.Id))
                PlanFolderSwap.Remove(cache + "/" + cached);
        }
        var name = PlanCache.GetPlanName(sceneNumber);
        return name.Length > 0 ? cache + "/" + name : null;
    }
}
