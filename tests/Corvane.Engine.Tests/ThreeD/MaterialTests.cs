/*
 * Checks materials as plain data, without drawing: property values and their defaults, the copy a
 * renderer makes of a shared material, and how shader lookup, culling and render queue resolve.
 * Each test builds its own materials from the Shaders registry and shares nothing with the others.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.Tests.ThreeD;

public sealed class MaterialTests
{
    [Fact]
    public void Values_read_back_exactly_as_written_and_unset_ones_have_their_defaults()
    {
        var material = new Material(Shaders.Standard);
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(Vector2.One, material.MainTextureScale);
        // An unset float reads as 0, so the value alone can't tell unset from set to 0;
        // HasProperty makes that difference.
        Assert.Equal(0f, material.GetFloat("_OpenZF"));
        Assert.False(material.HasProperty("_OpenZF"));

        // The sum 0.1f + 0.2f and the quotients below have no short decimal form, so exact
        // equality fails if a value is rounded on its way through the material.
        material.SetFloat("_Angle", 0.1f + 0.2f);
        material.SetVector("_ZhuanFeng", new Vector4(1.6666666f, 1.6666666f, 4000, 2800));
        material.SetColor("_ZFColor", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        material.SetTextureScale("_MainTex", new Vector2(1000f / 600, 1000f / 300));
        material.SetTextureOffset("_MainTex", new Vector2(0.25f, -0.5f));

        Assert.Equal(0.1f + 0.2f, material.GetFloat("_Angle"));
        Assert.Equal(new Vector4(1.6666666f, 1.6666666f, 4000, 2800), material.GetVector("_ZhuanFeng"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), material.GetColor("_ZFColor"));
        // A colour and a vector of the same name are one property: red, green, blue and alpha read
        // back as X, Y, Z and W.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), material.GetVector("_ZFColor"));
        // MainTextureScale and MainTextureOffset are views of the "_MainTex" entries written above
        // by name.
        Assert.Equal(new Vector2(1000f / 600, 1000f / 300), material.MainTextureScale);
        Assert.Equal(new Vector2(0.25f, -0.5f), material.MainTextureOffset);
        Assert.True(material.HasProperty("_Angle"));
    }

    [Fact]
    public void A_renderer_changes_its_own_copy_and_leaves_the_shared_material_alone()
    {
        var shared = new Material(Shaders.Standard);
        shared.SetFloat("_OpenZF", 1);
        var a = new Node("A").AddComponent(new MeshRenderer { SharedMaterial = shared });
        var b = new Node("B").AddComponent(new MeshRenderer { SharedMaterial = shared });

        // Reading Material gives this renderer its own copy, so the 0 and the new shader land
        // there while the shared material keeps 1 and the standard shader.
        a.Material!.SetFloat("_OpenZF", 0);
        a.Material.Shader = Shaders.Find("Unlit/Texture")!;

        Assert.Equal(0, a.Material.GetFloat("_OpenZF"));
        // Repeated reads must return the same copy; a fresh one each time would lose the values
        // just written.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(1, shared.GetFloat("_OpenZF"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Shaders.StandardName, shared.Shader.Name);
    }

    [Fact]
    public void Unregistered_shader_names_get_a_stand_in_that_keeps_the_name_and_culling_follows_the_material()
    {
        var standIn = Shaders.FindOrStandIn("MyShader/NotYet");
        Assert.True(standIn.IsStandIn);
        Assert.Equal("MyShader/NotYet", standIn.Name);
        var material = new Material(standIn);
        // With no Cull set on the material, the effective value is Back; setting one overrides it.
        Assert.Equal(CullMode.Back, material.EffectiveCull);
        material.Cull = CullMode.Off;
        Assert.Equal(CullMode.Off, material.EffectiveCull);
        Assert.Equal(Shader.TransparentQueue, new Material(Shaders.Find("Unlit/Transparent")!).EffectiveRenderQueue);
    }
}
