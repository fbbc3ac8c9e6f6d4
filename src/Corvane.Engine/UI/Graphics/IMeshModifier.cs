namespace Corvane.Engine.UI;

/// <summary>A component that reworks the mesh of the graphics on its node (shadow, outline).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}
