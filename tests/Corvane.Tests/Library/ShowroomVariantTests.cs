/*
 * Checks that ShowroomVariant.Of reads a variants file from the app's XML folder and returns the
 * entries whose parent is the opened scene, in file order. A missing file and a broken one both
 * give an empty list.
 */
using Corvane.Core;
using Corvane.Library;
using Corvane.Tests.Core;

namespace Corvane.Tests.Library;

public sealed class ShowroomVariantTests
{
    [Fact]
    public void A_showroom_lists_the_variants_of_the_opened_library_scene_and_refuses_scene_names_that_leave_the_scene_folder()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            Assert.Empty(ShowroomVariant.Of("2001"));
            // Of these five elements a and e pass: b has another parent, c another element name,
            // and d a scene name that climbs out of the folder.
            File.WriteAllText(GlobalClass.GetXml_Path() + "/" + ShowroomVariant.FileName,
                "<note><xml parentname='2001' id='a' title='A' src='' scenename='2001' version='1' url='http://service.test/a' />"
                + "<xml parentname='9' id='b' title='B' src='' scenename='9B' version='1' url='' />"
                + "<other parentname='2001' id='c' />"
                + "<xml parentname='2001' id='d' title='D' src='' scenename='../../evil' version='1' url='' />"
                + "<xml parentname='2001' id='e' title='E' src='' scenename='2001E' version='2' url='http://service.test/e' /></note>");
            Assert.Equal([("a", "2001"), ("e", "2001E")], ShowroomVariant.Of("2001").Select(v => (v.Id, v.SceneName)));
            File.WriteAllText(GlobalClass.GetXml_Path() + "/" + ShowroomVariant.FileName, "<note><xml");
            Assert.Empty(ShowroomVariant.Of("2001"));
        });
    }
}
