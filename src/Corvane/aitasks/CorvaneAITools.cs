using System.Globalization;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Paving;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.AITasks;

/// <summary>
/// The client of the AI task service: its address, uploads, the size text of a catalogue tile,
/// and the submit-and-wait of a job. Every operation is <see cref="ApiUrl"/> + "mj/" + its name.
/// </summary>
public static class CorvaneAITools
{
    /// <summary>Path of the service below the main service when the login names no address.</summary>
    public const string BuiltInPath = "/api.php/";

    /// <summary>The base address: the login reply's, else the main service's built-in path.</summary>
    public static string ApiUrl
    {
        get
        {
            var named = AppSession.Current.User.AiTaskServiceUrl;
            return named.Length > 0 ? named : GlobalClass.NetworkUrl + BuiltInPath;
        }
    }

    /// <summary>The address of one operation.</summary>
    public static string OperationUrl(string operation) => ApiUrl + "mj/" + operation;

    /// <summary>A form post to one operation.</summary>
    public static ServiceRequest Post(string operation, ServiceForm form) => ServiceRequest.Post(OperationUrl(operation), form);

    /// <summary>What the waiting box says while a picture goes up.</summary>
    public const string UploadingText = "S4262";

    /// <summary>Uploads the picture as JPEG of quality 100 under the waiting box; the picture the service knows, or null.</summary>
    public static async Task<UploadImageData?> UploadImage(PixelImage picture)
    {
        if (TileJpeg.Encode(picture) is not { } jpeg) return null;
        var form = new ServiceForm();
        form.Add("file", jpeg, "upload.jpg");
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText(UploadingText), Post("upload", form));
        UiWaitingBox.Close();
        MainLoop.Current.Loggers.CreateLogger(typeof(CorvaneAITools).FullName!).LogInformation("上传图片:{Answer}", WebRequestTool.Success(request) ? UnicodeText.UnicodeToString(request.Text) : request.Error);
        var reply = AIEnvelope.Read(request);
        if (!reply.Accepted) return null;
        var (id, url) = (reply.DataText("id"), reply.DataText("fullurl"));
        return id.Length > 0 && url.Length > 0 ? new UploadImageData(id, url) : null;
    }

    /// <summary>
    /// The width and length of a size text such as "600x1200mm": lower-cased, "mm" removed, split at
    /// "x". Anything but two numbers gives (1, 1), so a malformed catalogue size never stops a form.
    /// </summary>
    public static (double Width, double Height) StringToSize(string size)
    {
        var pieces = size.ToLowerInvariant().Replace("mm", "", StringComparison.Ordinal).Split('x');
        if (pieces.Length == 2
            && double.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var width)
            && double.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var height))
            return (width, height);
        return (1, 1);
    }

    /// <summary>A millimetre figure as the service takes it: 600 as "600", 612.5 as "612.5".</summary>
    public static string SizeText(double millimetres) => millimetres.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Submits the job once and waits for its result; the label gets the progress texts. A failed
    /// transfer or a refusal is answered by a box and never polled.
    /// </summary>
    public static async Task<AITaskOutcome> SubmitAsync(MainLoop loop, AIJobType type, ServiceForm form, Action<string> progress, CancellationToken cancel)
    {
        progress(LanguageManage.GetText("S9841"));
        var reply = AIEnvelope.Read(await Post(type.SubmitOperation, form).SendAsync(cancel));
        cancel.ThrowIfCancellationRequested();
        if (!Answer(reply)) return new(AITaskEnd.NotSubmitted);
        progress(LanguageManage.GetText("S9843"));
        return await new AITaskDetailPoll(loop, UserDataHelper.User_Name, reply.DataText("id")).RunAsync(cancel);
    }

    /// <summary>Answers a submit: true when accepted and it carries a task id; otherwise the box says why.</summary>
    public static bool Answer(AIEnvelope reply)
    {
        switch (reply.Kind)
        {
            case AIReplyKind.Accepted when reply.DataText("id").Length > 0:
                return true;
            case AIReplyKind.Refused:
                UiMessageBox.Show(LanguageManage.GetText("S1"), reply.Msg);
                return false;
            default:
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9842"));
                return false;
        }
    }

    /// <summary>
    /// The assistant's tile job form (types 1 and 2) for the catalogue product; null, with a reason,
    /// when the product is not in the catalogue or has no paving picture.
    /// </summary>
    public static ServiceForm? TileJobForm(UploadImageData scene, string productId, string area, string reflection, ILogger log)
    {
        if (CatalogueTables.Products?.GetValueOrDefault(productId) is not { } product || product.Id is null)
        {
            log.LogWarning("AI tile job for product {Id}, which is not in the catalogue", productId);
            return null;
        }
        if (string.IsNullOrWhiteSpace(product._pavpath)) return null;
        var (width, height) = StringToSize(product.Size ?? "");
        return new ServiceForm
        {
            { "scene_image[id]", scene.Id }, { "scene_image[url]", scene.Url },
            { "tile_image[id]", productId }, { "tile_image[url]", LoadFileTool.getNetWorkUrlByPath(product.PavPath) },
            { "tile_specs[width]", SizeText(width) }, { "tile_specs[height]", SizeText(height) }, { "tile_specs[type]", AITaskValues.TileKind },
            { "tile_select_method", "product" }, { "memberid", UserDataHelper.User_Name }, { "replace_area", area }, { "reflect_type", reflection },
            { "additional_requirements", "" }, { "clarity", AITaskValues.AssistantClarity }, { "mode", AITaskValues.Models[0] }, { "channel", AITaskValues.AssistantChannel },
        };
    }

    /// <summary>The assistant's floor-plan job form (type 3).</summary>
    public static ServiceForm FloorPlanJobForm(UploadImageData scene, string style, string space) => new()
    {
        { "scene_image[id]", scene.Id }, { "scene_image[url]", scene.Url }, { "memberid", UserDataHelper.User_Name }, { "additional_requirements", "" },
        { "reflect_type", style }, { "replace_area", space }, { "clarity", AITaskValues.AssistantClarity }, { "mode", AITaskValues.Models[0] }, { "channel", AITaskValues.AssistantChannel },
    };

    /// <summary>The assistant's bare-room job form (type 4).</summary>
    public static ServiceForm RoughcastJobForm(UploadImageData scene, string style, string space) => new()
    {
        { "scene_image[id]", scene.Id }, { "scene_image[url]", scene.Url }, { "reflect_type", style }, { "replace_area", space }, { "memberid", UserDataHelper.User_Name },
        { "additional_requirements", "" }, { "clarity", AITaskValues.AssistantClarity }, { "mode", AITaskValues.Models[0] }, { "channel", AITaskValues.AssistantChannel },
    };

    /// <summary>The assistant's panorama job form (type 7): no mode.</summary>
    public static ServiceForm PanoramaJobForm(UploadImageData scene) => new()
    {
        { "scene_image[0][id]", scene.Id }, { "scene_image[0][url]", scene.Url }, { "memberid", UserDataHelper.User_Name }, { "additional_requirements", "" },
        { "clarity", AITaskValues.AssistantClarity }, { "channel", AITaskValues.AssistantChannel },
    };
}
