using Corvane.Engine.UI;
using Corvane.Orders.Screens;
using Corvane.UI;

namespace Corvane.Orders;

/// <summary>The country calling-code picker behind the phone fields of registration and the account screens.</summary>
public sealed class CallingCodePicker : ICallingCodes
{
    /// <inheritdoc />
    public void Open(InputField target, bool showCountry) => CoutryCodeController.OpenCoutryCode(target, showCountry);
}
