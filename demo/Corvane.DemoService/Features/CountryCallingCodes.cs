/*
 * Builds the XML list of countries and calling codes for one language and returns it as UTF-8
 * bytes. A fixed table holds a Chinese and an English name per country; File picks one of the two
 * by language id and writes a row per entry, in table order. LanguageFile.Countries calls it and
 * derives the file's version from a hash of the bytes, so an edit to a name, a code, the row order
 * or even the whitespace changes the version the language list shows.
 */
using System.Security;
using System.Text;

namespace Corvane.DemoService.Features;

/// <summary>
/// The country calling-code lists the service hands out beside each language pack
/// ("country&lt;language id&gt;.xml"): one row per country, its ISO code as key and the country's
/// name in the language followed by "+" and its calling code as text.
/// </summary>
public static class CountryCallingCodes
{
    /// <summary>
    /// Iso is the row's key and must stay unique in the table; Code need not be, since "US" and
    /// "CA" share "1" and "RU" and "KZ" share "7". Code is text without the plus sign, which File
    /// adds when it writes the row.
    /// </summary>
    private sealed record Country(string Iso, string Chinese, string English, string Code);

    // Mainland China and its neighbours first, where the brand sells most; then by region.
    private static readonly Country[] Countries =
    [
        new("CN", "中国", "China", "86"),
        new("HK", "中国香港", "Hong Kong, China", "852"),
        new("MO", "中国澳门", "Macao, China", "853"),
        new("TW", "中国台湾", "Taiwan, China", "886"),
        new("SG", "新加坡", "Singapore", "65"),
        new("MY", "马来西亚", "Malaysia", "60"),
        new("TH", "泰国", "Thailand", "66"),
        new("VN", "越南", "Vietnam", "84"),
        new("PH", "菲律宾", "Philippines", "63"),
        new("ID", "印度尼西亚", "Indonesia", "62"),
        new("KH", "柬埔寨", "Cambodia", "855"),
        new("LA", "老挝", "Laos", "856"),
        new("MM", "缅甸", "Myanmar", "95"),
        new("BN", "文莱", "Brunei", "673"),
        new("JP", "日本", "Japan", "81"),
        new("KR", "韩国", "South Korea", "82"),
        new("MN", "蒙古", "Mongolia", "976"),
        new("IN", "印度", "India", "91"),
        new("PK", "巴基斯坦", "Pakistan", "92"),
        new("BD", "孟加拉国", "Bangladesh", "880"),
        new("LK", "斯里兰卡", "Sri Lanka", "94"),
        new("NP", "尼泊尔", "Nepal", "977"),
        new("KZ", "哈萨克斯坦", "Kazakhstan", "7"),
        new("UZ", "乌兹别克斯坦", "Uzbekistan", "998"),
        new("AE", "阿联酋", "United Arab Emirates", "971"),
        new("SA", "沙特阿拉伯", "Saudi Arabia", "966"),
        new("QA", "卡塔尔", "Qatar", "974"),
        new("KW", "科威特", "Kuwait", "965"),
        new("OM", "阿曼", "Oman", "968"),
        new("BH", "巴林", "Bahrain", "973"),
        new("IL", "以色列", "Israel", "972"),
        new("JO", "约旦", "Jordan", "962"),
        new("IQ", "伊拉克", "Iraq", "964"),
        new("IR", "伊朗", "Iran", "98"),
        new("TR", "土耳其", "Turkey", "90"),
        new("RU", "俄罗斯", "Russia", "7"),
        new("GB", "英国", "United Kingdom", "44"),
        new("IE", "爱尔兰", "Ireland", "353"),
        new("DE", "德国", "Germany", "49"),
        new("FR", "法国", "France", "33"),
        new("IT", "意大利", "Italy", "39"),
        new("ES", "西班牙", "Spain", "34"),
        new("PT", "葡萄牙", "Portugal", "351"),
        new("NL", "荷兰", "Netherlands", "31"),
        new("BE", "比利时", "Belgium", "32"),
        new("CH", "瑞士", "Switzerland", "41"),
        new("AT", "奥地利", "Austria", "43"),
        new("SE", "瑞典", "Sweden", "46"),
        new("NO", "挪威", "Norway", "47"),
        new("DK", "丹麦", "Denmark", "45"),
        new("FI", "芬兰", "Finland", "358"),
        new("PL", "波兰", "Poland", "48"),
        new("CZ", "捷克", "Czechia", "420"),
        new("HU", "匈牙利", "Hungary", "36"),
        new("GR", "希腊", "Greece", "30"),
        new("RO", "罗马尼亚", "Romania", "40"),
        new("UA", "乌克兰", "Ukraine", "380"),
        new("US", "美国", "United States", "1"),
        new("CA", "加拿大", "Canada", "1"),
        new("MX", "墨西哥", "Mexico", "52"),
        new("BR", "巴西", "Brazil", "55"),
        new("AR", "阿根廷", "Argentina", "54"),
        new("CL", "智利", "Chile", "56"),
        new("PE", "秘鲁", "Peru", "51"),
        new("CO", "哥伦比亚", "Colombia", "57"),
        new("AU", "澳大利亚", "Australia", "61"),
        new("NZ", "新西兰", "New Zealand", "64"),
        new("EG", "埃及", "Egypt", "20"),
        new("MA", "摩洛哥", "Morocco", "212"),
        new("DZ", "阿尔及利亚", "Algeria", "213"),
        new("NG", "尼日利亚", "Nigeria", "234"),
        new("GH", "加纳", "Ghana", "233"),
        new("KE", "肯尼亚", "Kenya", "254"),
        new("ET", "埃塞俄比亚", "Ethiopia", "251"),
        new("TZ", "坦桑尼亚", "Tanzania", "255"),
        new("ZA", "南非", "South Africa", "27"),
    ];

    /// <summary>The list file for a language: English names for "110", Chinese for every other.</summary>
    public static byte[] File(string languageId)
    {
        // The literal must stay equal to LanguageFeature.English: if that id changed alone, the
        // English list would silently carry Chinese names, because an unknown id is not an error
        // here.
        var english = languageId == "110";
        // Line ends are written as \n rather than the platform's own, so the bytes, and the
        // version hashed from them, do not depend on the machine.
        var list = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<note>\n");
        // For "109" the first row gets key CN and text "中国 +86", for "110" "China +86". The name
        // is escaped, apostrophes included, because the attributes stand in single quotes; Iso and
        // Code go in as they are, so they must stay free of XML special characters.
        foreach (var country in Countries)
            list.Append($"<xml key='{country.Iso}' text='{SecurityElement.Escape(english ? country.English : country.Chinese)} +{country.Code}'/>\n");
        // The encoding must match the one the XML declaration names; GetBytes adds no byte order
        // mark, so the declaration comes first in the file.
        return Encoding.UTF8.GetBytes(list.Append("</note>\n").ToString());
    }
}
