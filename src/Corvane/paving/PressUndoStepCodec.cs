using Corvane.Core.Records;

namespace Corvane.Paving;

/// <summary>
/// Undo steps through the application's record serialiser. The reader builds only the step's own
/// fields, so a damaged file gives no step instead of foreign objects.
/// </summary>
public sealed class PressUndoStepCodec : IUndoStepCodec
{
    public byte[] Encode(SaveNode step) => PressData.Serialization(step);

    public SaveNode? Decode(byte[] bytes)
    {
        try
        {
            return PressData.DescSerialization<SaveNode>(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }
}
