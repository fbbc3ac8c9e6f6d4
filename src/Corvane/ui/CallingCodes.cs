using Corvane.Core;
using Corvane.Engine.UI;

namespace Corvane.UI;

/// <summary>The calling-code picker beside a phone field.</summary>
public interface ICallingCodes
{
    /// <summary>Opens the picker; a pick writes the whole row (<paramref name="showCountry"/>) or only "+" and the code into the field.</summary>
    void Open(InputField target, bool showCountry);
}

/// <summary>The calling-code picker of the running loop; the order screens install theirs at start, until then a request does nothing.</summary>
public static class CallingCodes
{
    private static readonly LoopState<Holder> States = new();

    /// <summary>The installed picker.</summary>
    public static ICallingCodes Current
    {
        get => States.Current.Picker;
        set => States.Current.Picker = value;
    }

    private sealed class Holder
    {
        public ICallingCodes Picker { get; set; } = new None();
    }

    private sealed class None : ICallingCodes
    {
        public void Open(InputField target, bool showCountry) { }
    }
}
