using Columns21.Desktop;

namespace Columns21.EndToEnd.Tests;

public sealed class RaiseChannelTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("c21-raise-").FullName;

    private string Socket => Path.Combine(_folder, RaiseChannel.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_channel_takes_each_request_once_and_leaves_no_socket_behind()
    {
        // A socket file left by a copy that was killed is replaced, not a reason to give up.
        File.WriteAllText(Socket, "");
        using (var channel = RaiseChannel.Listen(_folder))
        {
            // The socket is made on the channel's thread: a second start asks once it is there.
            Assert.True(SpinWait.SpinUntil(() => RaiseChannel.AskToRaise(_folder, Patience), Patience));
            Assert.True(channel.TakeRequest());
            Assert.False(channel.TakeRequest());
        }

        Assert.False(File.Exists(Socket));
        Assert.False(RaiseChannel.AskToRaise(_folder, Patience));
    }

    [Fact]
    public void A_channel_ended_before_its_thread_listens_never_listens()
    {
        for (var i = 0; i < 20; i++)
        {
            RaiseChannel.Listen(_folder).Dispose();
        }

        // A thread that got past the end would have left its socket file; give any still running time to.
        Assert.False(SpinWait.SpinUntil(() => File.Exists(Socket), TimeSpan.FromMilliseconds(500)));
    }
}
