using System.Collections.Concurrent;
using System.Globalization;

namespace Corvane.DemoService.Features.AI;

/// <summary>One AI job of the demo service: it runs for a few seconds, then offers its result images.</summary>
internal sealed class AIJob
{
    public required string Id { get; init; }
    public required string Type { get; init; }
    public required string User { get; init; }
    public required DateTime Submitted { get; init; }
    public required Func<IReadOnlyList<byte[]>> Render { get; init; }
    public Dictionary<string, string> Attributes { get; } = [];
    public IReadOnlyList<byte[]>? Images { get; set; }
}

/// <summary>The demo service's AI jobs and credits, kept in memory.</summary>
internal sealed class AIJobs(TimeProvider time)
{
    /// <summary>Seconds a job runs before its images are ready.</summary>
    public const double RunSeconds = 6;

    /// <summary>Credits every new account starts with.</summary>
    public const int StartCredits = 100;

    /// <summary>Credits one result image costs.</summary>
    public const int ImageCost = 10;

    private readonly ConcurrentDictionary<string, AIJob> _jobs = new();
    private readonly ConcurrentDictionary<string, int> _credits = new();
    private int _next = 1000;

    public int Credits(string user) => _credits.GetOrAdd(user, StartCredits);

    /// <summary>Spends the credits of the images; false (nothing spent) when the balance does not reach.</summary>
    public bool Spend(string user, int images)
    {
        lock (_credits)
        {
            var balance = Credits(user);
            if (balance < images * ImageCost) return false;
            _credits[user] = balance - images * ImageCost;
            return true;
        }
    }

    public int TopUp(string user, int amount)
    {
        lock (_credits) return _credits[user] = Credits(user) + amount;
    }

    public AIJob Add(string type, string user, Func<IReadOnlyList<byte[]>> render, params (string Name, string Value)[] attributes)
    {
        var job = new AIJob { Id = Interlocked.Increment(ref _next).ToString(CultureInfo.InvariantCulture), Type = type, User = user, Submitted = time.GetLocalNow().DateTime, Render = render };
        foreach (var (name, value) in attributes) job.Attributes[name] = value;
        _jobs[job.Id] = job;
        return job;
    }

    /// <summary>The job's share of its run time done, 0..1; a finished job renders its images once.</summary>
    public double Progress(AIJob job)
    {
        var done = Math.Clamp((time.GetLocalNow().DateTime - job.Submitted).TotalSeconds / RunSeconds, 0, 1);
        if (done >= 1 && job.Images is null) job.Images = job.Render();
        return done;
    }

    public AIJob? Find(string id) => _jobs.GetValueOrDefault(id);

    public IEnumerable<AIJob> Of(string user, string type) => _jobs.Values.Where(j => j.User == user && j.Type == type).OrderByDescending(j => j.Submitted);

    public bool Remove(string id) => _jobs.TryRemove(id, out _);
}
