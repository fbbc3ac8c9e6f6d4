using Corvane.Core;

namespace Corvane.Tests.Core;

/// <summary>Swaps in the current session record with one change, as a login or the boot would.</summary>
internal static class TestSession
{
    public static void User(Func<SessionUser, SessionUser> change) => AppSession.Change(s => s with { User = change(s.User) });

    public static void Services(Func<ServiceAddresses, ServiceAddresses> change) => AppSession.Change(s => s with { Services = change(s.Services) });
}
