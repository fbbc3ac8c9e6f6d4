using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>The floor-plan and bare-room forms: a picture turned into a rendering of a named style or of a reference picture's style.</summary>
public sealed class AIRenderForm(AIJobType type) : AITaskForm(type)
{
    /// <summary>The uploaded floor plan or bare-room photo.</summary>
    public UploadImageData? Scene { get; set; }

    /// <summary>The uploaded reference style picture.</summary>
    public UploadImageData? StyleImage { get; set; }

    /// <summary>True while the reference picture, not a named style, gives the style.</summary>
    public bool ReferenceMode { get; set; }

    /// <summary>Position of the named style toggle.</summary>
    public int StyleIndex { get; set; }

    /// <summary>Position of the room toggle.</summary>
    public int SpaceIndex { get; set; }

    /// <summary>Position of the mode toggle.</summary>
    public int ModelIndex { get; set; }

    /// <summary>The rooms of this form.</summary>
    public IReadOnlyList<string> Spaces => Type == AIJobType.RoughcastToEffect ? AITaskValues.RoughcastSpaces : AITaskValues.FloorPlanSpaces;

    /// <inheritdoc />
    public override AIFormCheck Check()
    {
        if (Scene is null) return AIFormCheck.Fail("S9851");
        if (ReferenceMode && StyleImage is null) return AIFormCheck.Fail("S9852");
        var form = new ServiceForm();
        AddPicture(form, "scene_image", Scene);
        if (ReferenceMode) AddPicture(form, "tile_image", StyleImage!);
        else form.Add("reflect_type", Pick(AITaskValues.Styles, StyleIndex));
        form.Add("replace_area", Pick(Spaces, SpaceIndex));
        form.Add("memberid", UserDataHelper.User_Name);
        form.Add("additional_requirements", Other);
        form.Add("clarity", Clarity);
        form.Add("mode", Pick(AITaskValues.Models, ModelIndex));
        form.Add("channel", Way);
        return AIFormCheck.Pass(form);
    }
}
