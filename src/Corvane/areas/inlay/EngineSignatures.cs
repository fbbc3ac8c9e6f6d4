using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>The paving engine's signature table as the inlay areas use it.</summary>
public sealed class EngineSignatures(TextureController engine) : IAreaSignatures
{
    /// <inheritdoc />
    public string? Get(string name) => engine.GetPavingPropertie(name);

    /// <inheritdoc />
    public void Set(string name, string signature) => engine.AddPavingPropertie(name, signature);

    /// <inheritdoc />
    public void Remove(IEnumerable<string> names) => engine.RemovePavingPropertie(names);
}
