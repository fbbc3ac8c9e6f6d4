/*
 * Turns an undo step into bytes and back, as a marker followed by the state in Pro and then the
 * one in Next. Write and Read mirror each other field by field, and the stream holds no field
 * names, so any change to order or type must be made in both. Decode gives null on a wrong marker
 * or a stream that ends early.
 */
using System.Text;

namespace Corvane.Paving;

/// <summary>
/// Undo steps as a plain binary stream: the fields of the two records in their declared order.
/// Reads nothing but those fields, so a damaged file gives no step instead of foreign objects.
/// </summary>
public sealed class BinaryUndoStepCodec : IUndoStepCodec
{
    private const int Marker = 0x5A465344;

    public byte[] Encode(SaveNode step)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before ToArray, while leaveOpen keeps the stream usable.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Marker);
            Write(writer, step.Pro);
            Write(writer, step.Next);
        }
        return stream.ToArray();
    }

    public SaveNode? Decode(byte[] bytes)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (reader.ReadInt32() != Marker) return null;
            // Arguments are evaluated left to right, so the first Read yields the state written
            // first.
            return new SaveNode(Read(reader), Read(reader));
        }
        catch (EndOfStreamException) { return null; }
        catch (IOException) { return null; }
    }

    private static void Write(BinaryWriter w, PavingStruct p)
    {
        w.Write(p.ModeName);
        // The flag keeps a null texture distinct from an empty one. The texture name is stored
        // only with a texture, and a null name then comes back as "".
        w.Write(p.MainTexture is not null);
        if (p.MainTexture is not null)
        {
            w.Write(p.MainTexture.Length);
            w.Write(p.MainTexture);
            w.Write(p.MainTextureName ?? "");
        }
        w.Write(p.MainTextureScale);
        w.Write(p.MainTextureOffset);
        w.Write(p.ModeLocalScale);
        w.Write(p.PavingPropertie);
        w.Write(p.ZFWidth);
        w.Write(p.ZFType);
        w.Write(p.TypeWidth);
        w.Write(p.TypeDirection);
        w.Write(p.ZhuanFeng);
        w.Write(p.ZFColor);
        w.Write(p.Color);
        w.Write(p.OpenZF);
    }

    private static PavingStruct Read(BinaryReader r)
    {
        var name = r.ReadString();
        byte[]? texture = null;
        string? textureName = null;
        if (r.ReadBoolean())
        {
            var length = r.ReadInt32();
            if (length < 0) throw new IOException("Negative texture length.");
            texture = r.ReadBytes(length);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing: a length
            // of 100 with 40 bytes left gives 40, which must be rejected here.
            if (texture.Length != length) throw new EndOfStreamException();
            textureName = r.ReadString();
        }
        // Initializers run in written order, so rearranging these lines would change which bytes
        // each property gets.
        return new PavingStruct
        {
            ModeName = name,
            MainTexture = texture,
            MainTextureName = textureName,
            MainTextureScale = r.ReadString(),
            MainTextureOffset = r.ReadString(),
            ModeLocalScale = r.ReadString(),
            PavingPropertie = r.ReadString(),
            ZFWidth = r.ReadSingle(),
            ZFType = r.ReadSingle(),
            TypeWidth = r.ReadSingle(),
            TypeDirection = r.ReadSingle(),
            ZhuanFeng = r.ReadString(),
            ZFColor = r.ReadString(),
            Color = r.ReadString(),
            OpenZF = r.ReadSingle(),
        };
    }
}
