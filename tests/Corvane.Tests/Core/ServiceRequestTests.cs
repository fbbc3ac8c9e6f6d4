/*
 * Checks what a ServiceRequest puts on the wire and what it holds once the exchange has ended.
 * Each test gives TestApp a route that answers from memory, sends through app.Await, which runs
 * loop frames until the task completes, and then looks at both ends. The recorded request in
 * app.Http shows what was sent, while the request object shows status, text and error.
 */
using System.Net;
using System.Text;
using Corvane.Core;

namespace Corvane.Tests.Core;

public sealed class ServiceRequestTests
{
    /// <summary>
    /// The form names an unnamed file by its content: these bytes come out as .png with image/png,
    /// while the Jpeg bytes fall back to .dat with application/octet-stream.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46];

    [Fact]
    public void A_text_form_goes_out_url_encoded_with_a_first_and_its_fields_in_order()
    {
        using var app = new TestApp(_ => RecordingHandler.Text("1*ok"));
        var form = ServiceForm.ForAction("xieyi");
        form.Add("yuyan", "109");
        form.Add("name", "张 三&co");
        var request = app.Await(() => WebRequestTool.PostApi(form).SendAsync());

        var sent = Assert.Single(app.Http.Requests);
        Assert.Equal("http://service.test/front/?m=interface", sent.Url);
        Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        // ForAction itself supplies the leading "a" field, so two Add calls give three names.
        Assert.Equal(["a", "yuyan", "name"], sent.FieldNames);
        Assert.Equal("张 三&co", sent.Field("name"));
        Assert.True(WebRequestTool.Success(request));
        // StarReply splits the text at the star, so "1*ok" gives "1" and "ok".
        Assert.Equal(["1", "ok"], new StarReply(request.Text).Fields);
    }

    [Fact]
    public void A_file_field_turns_the_same_form_into_multipart_and_names_unnamed_files_by_their_content()
    {
        using var app = new TestApp(_ => RecordingHandler.Text("1"));
        var form = ServiceForm.ForAction("upload");
        form.Add("username", "shop1");
        form.Add("pic1", Png);
        form.Add("thumb", Jpeg);
        form.Add("paving", Encoding.UTF8.GetBytes("<note/>"), "paving.xml");
        app.Await(() => WebRequestTool.PostApi(form).SendAsync());

        var sent = Assert.Single(app.Http.Requests);
        Assert.Equal("multipart/form-data", sent.ContentType);
        // Latin-1 maps each byte to one character, so the binary file contents can't break the
        // decoding or shift the text around them.
        var body = Encoding.Latin1.GetString(sent.Body);
        var boundary = body.Split("\r\n")[0];
        // The piece after the closing boundary has no Content-Disposition and is filtered out,
        // which leaves the action field, username and three files: five parts.
        var parts = body.Split(boundary, StringSplitOptions.RemoveEmptyEntries)
            .Where(p => p.Contains("Content-Disposition", StringComparison.Ordinal)).ToArray();
        Assert.Equal(5, parts.Length);
        Assert.Contains("name=a", parts[0]);
        Assert.Contains("upload", parts[0]);
        Assert.Contains("name=username", parts[1]);
        Assert.Contains("name=pic1; filename=pic1.png", parts[2]);
        Assert.Contains("Content-Type: image/png", parts[2]);
        Assert.Contains("name=thumb; filename=thumb.dat", parts[3]);
        Assert.Contains("Content-Type: application/octet-stream", parts[3]);
        Assert.Contains("name=paving; filename=paving.xml", parts[4]);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, true)]
    [InlineData(HttpStatusCode.PartialContent, true)]
    [InlineData(HttpStatusCode.NoContent, false)]
    [InlineData(HttpStatusCode.Found, false)]
    [InlineData(HttpStatusCode.InternalServerError, false)]
    public void Only_status_200_and_206_pass_the_success_test(HttpStatusCode status, bool success)
    {
        using var app = new TestApp(_ => new HttpResponseMessage(status) { Content = new StringContent("1*x") });
        var request = app.Await(() => ServiceRequest.Get("http://service.test/file").SendAsync());
        Assert.Equal(success, WebRequestTool.Success(request));
        // Failing the success test and having an error are separate things: 204 and 302 fail it
        // with Error null, and only statuses from 400 up set Error.
        Assert.Equal(status >= HttpStatusCode.BadRequest, request.Error is not null);
    }

    [Fact]
    public void A_transport_failure_fails_the_success_test_and_keeps_the_error()
    {
        // The route throws instead of answering, so no status ever arrives: StatusCode stays 0 and
        // Error carries the exception's message.
        using var app = new TestApp(_ => throw RecordingHandler.Refused());
        var request = app.Await(() => ServiceRequest.Get("http://service.test/file").SendAsync());
        Assert.False(WebRequestTool.Success(request));
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("Connection refused", request.Error);
    }

    [Fact]
    public void A_json_post_is_built_unsent_and_goes_out_as_utf8_json()
    {
        using var app = new TestApp(_ => RecordingHandler.Text("{\"ok\":1}"));
        var request = WebRequestTool.PostJson("http://service.test/ai", "{\"prompt\":\"客厅\"}");
        // PostJson only builds the request; this must be checked before SendAsync, which is what
        // puts it in the recorder.
        Assert.Empty(app.Http.Requests);
        app.Await(() => request.SendAsync());
        var sent = Assert.Single(app.Http.Requests);
        Assert.Equal((HttpMethod.Post, "application/json", "{\"prompt\":\"客厅\"}"), (sent.Method, sent.ContentType, System.Text.Encoding.UTF8.GetString(sent.Body)));
        Assert.Equal("{\"ok\":1}", request.Text);
    }
}
