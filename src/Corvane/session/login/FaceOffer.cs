using Corvane.Core;

namespace Corvane.Session.Login;

/// <summary>Whether the face functions are offered on the running loop: only once the login screen's update check has started.</summary>
public static class FaceOffer
{
    private static readonly LoopState<Held> States = new();

    /// <summary>True once the update check started in this run.</summary>
    public static bool IsOffered => States.Current.Offered;

    /// <summary>Offers the face functions from now on; the update check calls it as it starts.</summary>
    public static void Offer() => States.Current.Offered = true;

    private sealed class Held
    {
        public bool Offered { get; set; }
    }
}
