/*
 * Checks how AITaskPoll.Read turns a poll reply into a kind, a progress text and a list of image
 * addresses.
 */
using Corvane.AI;

namespace Corvane.Tests.AI;

public sealed class AITaskPollTests
{
    /// <summary>
    /// The part before the first "*" picks the kind, so "0*45%" is Running with progress "45%". A
    /// number without a meaning of its own, such as 7, is Unknown and polled again, while text that
    /// is no number, JSON included, is Failed and ends the polling.
    /// </summary>
    [Theory]
    [InlineData("0*45%", AITaskPollKind.Running, "45%")]
    [InlineData("0", AITaskPollKind.Running, "")]
    [InlineData("1*http://a/1.png;http://a/2.png", AITaskPollKind.Finished, "")]
    [InlineData("-1", AITaskPollKind.Refused, "")]
    [InlineData("-2*gone", AITaskPollKind.Gone, "")]
    [InlineData("7*later", AITaskPollKind.Unknown, "")]
    [InlineData("<html>502 Bad Gateway</html>", AITaskPollKind.Failed, "")]
    [InlineData("", AITaskPollKind.Failed, "")]
    [InlineData("{\"status\":0}", AITaskPollKind.Failed, "")]
    public void Each_state_reply_has_one_meaning(string reply, AITaskPollKind kind, string progress)
    {
        var poll = AITaskPoll.Read(reply);
        Assert.Equal(kind, poll.Kind);
        Assert.Equal(progress, poll.Progress);
        Assert.Equal(kind is AITaskPollKind.Running or AITaskPollKind.Unknown, poll.AsksAgain);
    }

    [Fact]
    public void Finished_images_are_the_complete_addresses_as_sent()
    {
        var poll = AITaskPoll.Read("1*http://a/1.png;http://b/2.png");
        Assert.Equal(["http://a/1.png", "http://b/2.png"], poll.Images);
    }
}
