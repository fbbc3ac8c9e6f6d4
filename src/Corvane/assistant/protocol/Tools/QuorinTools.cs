/*
 * Offers the application's functions to the voice assistant as static methods that hold no state.
 * McpToolScanner finds them by their attribute, derives the published name from the method name
 * and builds the schema from the parameters, leaving out the ToolCallContext. A call then arrives
 * with converted arguments, is turned into a named command with text values, and goes to the
 * command server through call.Post. Method names, parameter names, descriptions and source
 * position are therefore all visible to the assistant, and changing one changes the published
 * tool. The private helpers at the end turn numbers and flags into text and handle missing input.
 */
using System.ComponentModel;
using System.Globalization;
using Corvane.Assistant.Protocol.Commands;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>
/// The tools through which the voice assistant drives the application, in the order they are
/// published. Each turns its call into one command for the command server and returns the reply
/// unchanged; <c>tnq_get_task</c> asks for the state of a command that outran its budget.
/// Values travel as a list, so none is escaped or split.
/// </summary>
public static class QuorinTools
{
    /// <summary>
    /// Posts no command, unlike the other tools: it looks up one that is already queued, by the id
    /// the assistant was given. A null id is passed on as empty text, so QueryTask receives a
    /// string in either case.
    /// </summary>
    [McpServerTool]
    [Description("查询该任务信息，返回当前任务的状态。当状态为“列队中”，“执行中”则再次查询直到“完成”为止")]
    public static Task<CommandReply> TNQGetTask(ToolCallContext call, [Description("任务ID")] string? taskId) =>
        call.QueryTask(taskId ?? string.Empty);

    /// <summary>
    /// Plain builds a command from a name alone, With is for a name followed by values. The Chinese
    /// text is the command's name rather than a label for display, so the side that runs commands
    /// has to use exactly the same text.
    /// </summary>
    [McpServerTool]
    [Description("获取TilvanoApp当前的页面信息。 **当需要打开第几个分类、产品或场景时调用此工具，且严格按照数组的顺序，而不是判断编号** **当需要跳转页面时调用此工具** **动态数据**")]
    public static Task<CommandReply> TNQGetPageInfo(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("获取当前页面信息"));

    /// <summary>
    /// The argument may arrive as a JSON number or as digits in a string, because ToolArguments
    /// allows both for an int: 3 and "3" both end as the command value "3". The braces around
    /// TNQGetPageInfo are plain text for the model, since the scanner fills only the product series
    /// placeholder.
    /// </summary>
    [McpServerTool]
    [Description("在TilvanoApp的页面中进行翻页，可以实现上一页、下一页和跳转的操作。 **需要获取当前页面的信息{TNQGetPageInfo}进行分析**")]
    public static Task<CommandReply> TNQPageJump(ToolCallContext call, [Description("跳转的页码序号")] int index) =>
        call.Post(AssistantCommand.With("页面翻页", Number(index)));

    [McpServerTool]
    [Description("打开TilvanoApp的产品中心")]
    public static Task<CommandReply> TNQProduct(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("打开产品中心"));

    /// <summary>
    /// The scanner replaces {ProductSeries} with the catalogue's names joined by a comma and a
    /// space, so the series A and B are published as [A, B]. It happens at scan time, so a changed
    /// catalogue shows only after the tools are scanned again. Values go out by position, category
    /// first and size second.
    /// </summary>
    [McpServerTool]
    [Description("打开TilvanoApp产品分类和尺寸。 注意用户是语音转文本，请根据现有的分类，进行模糊匹配。 产品分类只有[{ProductSeries}]，但如果需要显示所有分类则输入'all'。 产品尺寸需要获取当前页面的信息{TNQGetPageInfo}，获取当前分类下的可用的尺寸进行匹配，默认'all'。 调用此工具可以获取特定分类和尺寸下的产品编号清单，当需要获取不同分类下的产品编号，请调用此工具")]
    public static Task<CommandReply> TNQProductOpenType(ToolCallContext call, [Description("产品分类")] string? type, [Description("产品尺寸")] string? size) =>
        call.Post(AssistantCommand.With("打开产品分类", type, size));

    [McpServerTool]
    [Description("打开TilvanoApp中对应编号的产品的产品详情页 **当需要打开第几个产品的时候，从{TNQGetPageInfo}获取当前页面产品的排序情况** 产品编号，编号由字母+4位数字的形式，多面产品尾部包含'-1'序号")]
    public static Task<CommandReply> TNQProductOpenName(ToolCallContext call, [Description("产品编号")] string? ProductName) =>
        call.Post(AssistantCommand.With("打开产品详情页", ProductName));

    [McpServerTool]
    [Description("在TilvanoApp打开或查看购物车窗口")]
    public static Task<CommandReply> TNQShoppingCart(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("打开购物车"));

    [McpServerTool]
    [Description("获取购物车产品清单。")]
    public static Task<CommandReply> TNQShoppingCartList(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("获取购物车产品清单"));

    /// <summary>
    /// Required runs before Post, so a null array throws and nothing is queued. An empty array
    /// passes and sends the command without product numbers.
    /// </summary>
    [McpServerTool]
    [Description("将产品添加到购物车。")]
    public static Task<CommandReply> TNQShoppingCartAdd(ToolCallContext call, [Description("产品编号数组")] string[]? ProductNames) =>
        call.Post(AssistantCommand.With("产品添加到购物车", Required(ProductNames)));

    [McpServerTool]
    [Description("从购物车移除产品。")]
    public static Task<CommandReply> TNQShoppingCartRemove(ToolCallContext call, [Description("产品编号数组")] string[]? ProductNames) =>
        call.Post(AssistantCommand.With("从购物车移除产品", Required(ProductNames)));

    [McpServerTool]
    [Description("清空购物车。")]
    public static Task<CommandReply> TNQShoppingCartClear(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("清空购物车"));

    /// <summary>
    /// PopupName has no description attribute, so the schema describes it with the scanner's
    /// fallback, "参数: PopupName". It is nullable but has no default value, so it is still listed as
    /// required; an explicit JSON null reaches the method as null.
    /// </summary>
    [McpServerTool]
    [Description("尝试关闭当前弹窗类窗口。 关闭窗口请从最顶部开始关闭。 当有弹窗时，需要返回或关闭当前页面时，需要先关闭弹窗。")]
    public static Task<CommandReply> TNQClosePopup(ToolCallContext call, string? PopupName) =>
        call.Post(AssistantCommand.With("关闭当前弹窗", PopupName));

    [McpServerTool]
    [Description("在TilvanoApp打开或查看产品关注窗口 其他说法：关注、收藏、喜欢")]
    public static Task<CommandReply> TNQProductFollow(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("打开产品关注"));

    [McpServerTool]
    [Description("将产品添加到关注列表。")]
    public static Task<CommandReply> TNQProductFollowAdd(ToolCallContext call, [Description("产品编号数组")] string[]? ProductNames) =>
        call.Post(AssistantCommand.With("产品添加到关注", Required(ProductNames)));

    [McpServerTool]
    [Description("从关注列表移除产品。")]
    public static Task<CommandReply> TNQProductFollowRemove(ToolCallContext call, [Description("产品编号数组")] string[]? ProductNames) =>
        call.Post(AssistantCommand.With("从关注列表移除产品", Required(ProductNames)));

    [McpServerTool]
    [Description("打开TilvanoApp的主界面。")]
    public static Task<CommandReply> TNQMain(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("打开主界面"));

    [McpServerTool]
    [Description("打开TilvanoApp的DIY中心。 DIY中心显示所有可用的DIY场景。")]
    public static Task<CommandReply> TNQDiy(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("打开DIY中心"));

    [McpServerTool]
    [Description("打开DIY中心里对应编号的场景。 场景编号不能为空，如果场景编号为空则提醒用户暂时不支持打开")]
    public static Task<CommandReply> TNQDiySceneByTag(ToolCallContext call, [Description("场景编号")] string? SceneTag) =>
        call.Post(AssistantCommand.With("通过编号打开DIY场景", SceneTag));

    /// <summary>
    /// Sends four values in a fixed order: style, space, sort, random. For example 现代, 客厅, 最新 and
    /// false go out as "现代", "客厅", "最新", "False". Reordering the arguments would change their
    /// meaning without a compile error, since they are all strings by then.
    /// </summary>
    [McpServerTool]
    [Description("筛选DIY中心里的场景列表。 当用户询问有哪些风格和空间时，不从这里获取，而从DIY中心的筛选面板获取。 场景风格：[全部,工业风,新中式,欧式,中式,现代,美式,地中海,新古典,东南亚,北欧,简约,轻奢] 场景空间：[全部,客厅,餐厅,厨房,卫浴,书房,过道,大堂,卧室,阳台,玄关,其他] 排序方式：[最新,人气,面积] 默认最新 是否随机：默认否")]
    public static Task<CommandReply> TNQDiyFilterSceneList(ToolCallContext call, [Description("场景风格")] string? Style, [Description("场景空间")] string? Space, [Description("排序方式")] string? Sort, [Description("是否随机")] bool Random) =>
        call.Post(AssistantCommand.With("筛选DIY场景列表", Style, Space, Sort, Flag(Random)));

    [McpServerTool]
    [Description("打开DIY中心里的场景筛选面板，并支持展开里面的标签。 支持不打开面板进行筛选过滤。 标签仅支持[空间,风格]")]
    public static Task<CommandReply> TNQDiyFilterScenePanel(ToolCallContext call, [Description("标签")] string? Tag) =>
        call.Post(AssistantCommand.With("打开场景筛选面板", Tag));

    /// <summary>
    /// The values are product number, area type and the flag as "True" or "False", in that order.
    /// The product number is forwarded unaltered, so a "-1" ending survives.
    /// </summary>
    [McpServerTool]
    [Description("通过产品编号将一款产品铺贴到对应的区域上， 产品编号可以从当前页面的产品列表里获取，如果编号格式带有'-1'也要带上 区域类型[地面，墙面，背景墙，腰线] **限定这几个类型**")]
    public static Task<CommandReply> TNQDiySceneProductTilingName(ToolCallContext call, [Description("产品编号")] string? ProductName, [Description("区域类型")] string? PositionType, [Description("是否铺贴所有相同的区域类型**默认false**")] bool AllSamePositionType) =>
        call.Post(AssistantCommand.With("将一个产品铺贴到对应区域", ProductName, PositionType, Flag(AllSamePositionType)));

    [McpServerTool]
    [Description("对打开的场景空间进行分享或这输出效果图")]
    public static Task<CommandReply> TNQDiyShare(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("DIY场景分享"));

    [McpServerTool]
    [Description("打开或查看历史分享的场景空间的效果图。 我的分享/查看分享历史/分享中心")]
    public static Task<CommandReply> TNQViewShareHistory(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("打开我的分享"));

    /// <summary>
    /// The three states are offered to the model by the description alone; the chosen word is
    /// forwarded as it came, in the user's language.
    /// </summary>
    [McpServerTool]
    [Description("在场景空间中关闭或开启摄像头自动旋转功能 **不受上下文结果影响，强制执行** 操作状态[开启，关闭，切换]")]
    public static Task<CommandReply> TNQDIYCamera(ToolCallContext call, [Description("操作类型")] string? status) =>
        call.Post(AssistantCommand.With("设置镜头旋转", status));

    /// <summary>
    /// The number follows the area as invariant text, so 地面 with 40 goes out as "地面", "40".
    /// </summary>
    [McpServerTool]
    [Description("调整场景内墙面和地面的反射强度 修改区域[地面，墙面] **限定这几个类型** 反射强度[0-100] 反射强度[0] **关闭反射/哑光**")]
    public static Task<CommandReply> TNQDiySceneReflection(ToolCallContext call, [Description("修改区域")] string? PositionType, [Description("反射强度")] int Reflection) =>
        call.Post(AssistantCommand.With("修改场景反射", PositionType, Number(Reflection)));

    [McpServerTool]
    [Description("预览模式/最小化UI **不受上下文结果影响，强制执行** 操作类型[开启，关闭，切换]")]
    public static Task<CommandReply> TNQDiyPreview(ToolCallContext call, [Description("操作类型")] string? status) =>
        call.Post(AssistantCommand.With("预览模式", status));

    /// <summary>
    /// Null counts as no products here, because ordering without a chosen product is a valid
    /// request: the page is opened with an empty value list. The cart and follow tools refuse null
    /// instead. The schema publishes the lower-case productNames exactly as spelled.
    /// </summary>
    [McpServerTool]
    [Description("通用下单操作，进入下单页面。 产品编号数组：将需要下单的产品编号输入，允许单个或多个，没有指定产品编号时输入空数组。")]
    public static Task<CommandReply> TNQDiyOrder(ToolCallContext call, [Description("产品编号数组")] string[]? productNames) =>
        call.Post(AssistantCommand.With("打开下单页面", productNames ?? []));

    [McpServerTool]
    [Description("在下单页面内进行产品添加。 产品编号数组：将需要添加的产品编号输入，允许单个或多个。")]
    public static Task<CommandReply> TNQDiyOrderAdd(ToolCallContext call, [Description("产品编号数组")] string[]? ProductNames) =>
        call.Post(AssistantCommand.With("下单页面添加产品", ProductNames ?? []));

    /// <summary>
    /// The description steers the model away from 0 and towards deletion. The product number must
    /// stay ahead of the quantity, as values are told apart by position.
    /// </summary>
    [McpServerTool]
    [Description("在下单页面内修改产品数量。 产品编号：将需要修改数量的产品编号输入。 数量：将需要修改数量的产品数量输入。不能修改为0，但可以进行删除，可能需要询问用户是否确认。")]
    public static Task<CommandReply> TNQDiyOrderSum(ToolCallContext call, [Description("产品编号")] string? ProductName, [Description("数量")] int Quantity) =>
        call.Post(AssistantCommand.With("下单页面修改产品数量", ProductName, Number(Quantity)));

    [McpServerTool]
    [Description("在下单页面内删除产品。 产品编号数组：将需要删除的产品编号输入，允许单个或多个。")]
    public static Task<CommandReply> TNQDiyOrderDelete(ToolCallContext call, [Description("产品编号数组")] string[]? ProductNames) =>
        call.Post(AssistantCommand.With("下单页面删除产品", ProductNames ?? []));

    /// <summary>
    /// Success depends on the user typing the address, which can take longer than one reply. The
    /// description therefore tells the model to poll the task quietly until it is done.
    /// </summary>
    [McpServerTool]
    [Description("在下单页面内辅助用户添加地址。 当用户请求输入地址时，执行该指令。 这个指令不会主动进行地址录入。 这个指令不会直接返回成功，需要用户确输入地址后才会返回成功，需要静默查询任务直到完成。")]
    public static Task<CommandReply> TNQDiyOrderAddressAdd(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("下单页面添加地址"));

    [McpServerTool]
    [Description("在下单页面内确认下单。")]
    public static Task<CommandReply> TNQDiyOrderConfirm(ToolCallContext call) =>
        call.Post(AssistantCommand.Plain("下单页面确认下单"));

    /// <summary>
    /// The five CorvaneAI tools share one command name and differ in the first value, here "4";
    /// that value must stay first and distinct for each tool.
    /// </summary>
    [McpServerTool]
    [Description("调用CorvaneAI'毛坯房装修'模块。 该功能允许对用户上传的毛坯房实拍图进行AI装修操作，生成装修好后的效果图。 工具执行后才会让用户上传图片。 当用户想给自己的毛坯房进行装修时，执行这个工具。 需要用户提供装修风格和该照片里毛坯空间类型。如果用户没有提供，主动询问用户。 效果图装修风格：[现代,宋式,轻奢,中古, 旧寂, 奶油,美式,法式,意式,北欧,新中式,欧式,复古 ] 毛坯空间类型：[客厅,餐厅,客餐厅,主卧,次卧,厨房,书房,卫生间,儿童房,阳台,衣帽间,储藏室,门厅/玄关,庭院,景观设计,建筑外观] 其他说法：毛坯房装修，图片装修")]
    public static Task<CommandReply> TNQCorvaneAIRoughcastToEffect(ToolCallContext call, [Description("装修风格")] string? Style, [Description("毛坯空间类型")] string? Space)
    {
        // Blank text counts as missing, not just null. Style is checked first, so when both are
        // missing the assistant is told only about the style and hears about the space on its next
        // call.
        if (string.IsNullOrWhiteSpace(Style)) return Refuse("需要用户选择一个装修风格");
        if (string.IsNullOrWhiteSpace(Space)) return Refuse("需要用户选择一个毛坯空间类型");
        return call.Post(AssistantCommand.With("CorvaneAI", "4", Style, Space));
    }

    [McpServerTool]
    [Description("调用CorvaneAI'效果图生成全景图'模块。 该功能允许对用户上传实拍照片或者效果图进行生成全景图操作，生成的全景图可以直接在软件内进行720全景图查看效果。 工具执行后才会让用户上传图片。 其他说法：效果图生成全景图，照片生成全景图，图片生成全景图")]
    public static Task<CommandReply> TNQCorvaneAICreatPanorama(ToolCallContext call) =>
        call.Post(AssistantCommand.With("CorvaneAI", "7"));

    [McpServerTool]
    [Description("调用CorvaneAI'户型图生成效果图'模块。 该功能允许对用户上传的户型平面图进行AI生成效果图操作，生成的效果图可以直接在软件内进行查看。 工具执行后才会让用户上传图片。 需要用户提供装修风格和需要生成的空间类型。如果用户没有提供，主动询问用户。 效果图装修风格：['现代', '宋式', '轻奢', '中古', 'zen寂', '奶油', '美式', '法式', '意式', '北欧', '新中式', '欧式', '复古' ] 要生成的空间类型：['客厅', '餐厅', '主卧', '次卧', '厨房', '书房', '卫生间', '儿童房', '阳台', '衣帽间', '储藏室', '门厅/玄关']")]
    public static Task<CommandReply> TNQCorvaneAIFloorPlanToEffect(ToolCallContext call, [Description("装修风格")] string? Style, [Description("空间类型")] string? Space) =>
        call.Post(AssistantCommand.With("CorvaneAI", "3", Style, Space));

    /// <summary>
    /// After the leading "1" come area, reflection strength and product number. The panorama tool
    /// below uses the same layout and differs only in its leading "2".
    /// </summary>
    [McpServerTool]
    [Description("调用CorvaneAI'效果图换瓷砖'模块。 该功能允许对用户上传的房间里的照片实拍图或者效果图进行AI换砖操作。 这个工具需要打开产品详情页后才可以执行，执行后才会让用户上传图片。 当用户想给自己的空间换砖时，执行这个工具，而不是在场景空间里进行换砖。 需要用户提供替换区域和瓷砖反射强度。如果用户没有提供，主动询问用户。 效果图替换瓷砖区域：['地面', '墙面', '电视背景墙'] 不限于这三个，分析用户需要替换的区域。 瓷砖的反射强度：['低', '中', '高' ] 产品编号：可以从产品中心内获取产品编号 其他说法：效果图换瓷砖，照片换瓷砖，图片换瓷砖，空间换瓷砖，场景换瓷砖")]
    public static Task<CommandReply> TNQCorvaneAIPavingTile(ToolCallContext call, [Description("替换区域")] string? Area, [Description("瓷砖反射强度")] string? Reflection_Intensity, [Description("产品编号")] string? ProductId) =>
        call.Post(AssistantCommand.With("CorvaneAI", "1", Area, Reflection_Intensity, ProductId));

    [McpServerTool]
    [Description("调用CorvaneAI'全景图换瓷砖'模块。 该功能允许对用户上传的2：1比例的720全景图进行AI换砖操作，生成完毕后直接在软件内进行720全景图查看效果。 这个工具需要打开产品详情页后才可以执行，执行后才会让用户上传图片。 需要用户提供替换区域和瓷砖反射强度。如果用户没有提供，主动询问用户。 效果图替换瓷砖区域：['地面', '墙面', '电视背景墙'] 不限于这三个，分析用户需要替换的区域。 瓷砖的反射强度：['低', '中', '高' ] 产品编号：可以从产品中心内获取产品编号")]
    public static Task<CommandReply> TNQCorvaneAIPanoramaTile(ToolCallContext call, [Description("替换区域")] string? Area, [Description("瓷砖反射强度")] string? Reflection_Intensity, [Description("产品编号")] string? ProductId) =>
        call.Post(AssistantCommand.With("CorvaneAI", "2", Area, Reflection_Intensity, ProductId));

    /// <summary>
    /// The invariant culture keeps the text independent of the device's regional settings, for
    /// instance the sign of a negative number.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The capitalised words match what ToolArguments gives when a JSON boolean is read as text.
    /// </summary>
    private static string Flag(bool value) => value ? "True" : "False";

    /// <summary>
    /// Throws rather than returning a reply, because it is used inside an argument expression and
    /// must stop the command from being built. The exception's message is the text the assistant
    /// receives.
    /// </summary>
    private static string[] Required(string[]? values) => values ?? throw new InvalidToolCallException("工具执行失败: 产品编号数组不能为空");

    /// <summary>
    /// Answers with an already completed task whose status is false, so the assistant gets the
    /// sentence as a normal reply and no command is queued.
    /// </summary>
    private static Task<CommandReply> Refuse(string message) => Task.FromResult(new CommandReply(new Records.CallbackData(false, message, null)));
}
