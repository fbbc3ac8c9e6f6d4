using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>The panorama form: one rendering, or a front and a back view, turned into a panorama. It sends no mode.</summary>
public sealed class AIPanoramaForm() : AITaskForm(AIJobType.CreatPanorama)
{
    /// <summary>True while the front-and-back toggle is on.</summary>
    public bool TwoViews { get; set; }

    /// <summary>The one rendering.</summary>
    public UploadImageData? One { get; set; }

    /// <summary>The front view.</summary>
    public UploadImageData? Front { get; set; }

    /// <summary>The back view.</summary>
    public UploadImageData? Back { get; set; }

    /// <inheritdoc />
    public override AIFormCheck Check()
    {
        var form = new ServiceForm();
        if (!TwoViews)
        {
            if (One is null) return AIFormCheck.Fail("S9851");
            AddPicture(form, "scene_image[0]", One);
        }
        else
        {
            if (Front is null) return AIFormCheck.Fail("S9853");
            if (Back is null) return AIFormCheck.Fail("S9854");
            AddPicture(form, "scene_image[0]", Front);
            AddPicture(form, "scene_image[1]", Back);
        }
        form.Add("memberid", UserDataHelper.User_Name);
        form.Add("additional_requirements", Other);
        form.Add("clarity", Clarity);
        form.Add("channel", Way);
        return AIFormCheck.Pass(form);
    }
}
