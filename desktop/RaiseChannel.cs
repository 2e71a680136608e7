using System.Net.Sockets;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>
/// Lets a second start on a data folder hand over to the copy that holds it: the holder listens on a Unix
/// domain socket in the folder (Windows 10 has them too), and a second start asks it to bring its window to
/// the front instead of opening one of its own. The request is only noted here; the frame thread raises the
/// window, since SDL's window calls belong there.
/// </summary>
public sealed class RaiseChannel : IDisposable
{
    public const string FileName = "Columns21.sock";
    private static readonly byte[] Request = "raise\n"u8.ToArray();
    private static readonly byte[] Answer = "ok\n"u8.ToArray();

    private readonly Socket _listener;
    private readonly string _path;
    private int _asked;

    private RaiseChannel(Socket listener, string path)
    {
        _listener = listener;
        _path = path;
        new Thread(Serve) { IsBackground = true, Name = "Raise channel" }.Start();
    }

    /// <summary>
    /// Listens in the folder; only the copy holding the folder's lock may, so a socket file left by a copy that
    /// was killed is replaced. Null where none can be made (a read-only folder, a path too long for a socket):
    /// a second start then says the game is running instead.
    /// </summary>
    public static RaiseChannel? Listen(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            File.Delete(path);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(4);
            return new RaiseChannel(listener, path);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            listener.Dispose();
            Log.Warning($"A second start cannot bring this window forward ({e.Message}).");
            return null;
        }
    }

    /// <summary>Asks the copy holding the folder to raise its window; true once it has taken the request.</summary>
    public static bool AskToRaise(string folder, TimeSpan patience)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            SendTimeout = (int)patience.TotalMilliseconds,
            ReceiveTimeout = (int)patience.TotalMilliseconds,
        };
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(folder, FileName)));
            socket.Send(Request);
            var reply = new byte[Answer.Length];
            var read = 0;
            while (read < reply.Length && socket.Receive(reply, read, reply.Length - read, SocketFlags.None) is > 0 and var n)
            {
                read += n;
            }

            return reply.AsSpan(0, read).SequenceEqual(Answer);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            Log.Warning($"The running copy did not answer ({e.Message}).");
            return false;
        }
    }

    /// <summary>True once for each request since the last call: the frame thread's cue to raise the window.</summary>
    public bool TakeRequest() => Interlocked.Exchange(ref _asked, 0) == 1;

    public void Dispose()
    {
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {_path}: {e.Message}");
        }
    }

    private void Serve()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            // One short request at a time; a caller that sends nothing is dropped after a second.
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 1000;
                    var request = new byte[Request.Length];
                    var read = 0;
                    while (read < request.Length && client.Receive(request, read, request.Length - read, SocketFlags.None) is > 0 and var n)
                    {
                        read += n;
                    }

                    if (request.AsSpan(0, read).SequenceEqual(Request))
                    {
                        Interlocked.Exchange(ref _asked, 1);
                        client.Send(Answer);
                        Log.Info("Another start asked for this window; bringing it forward.");
                    }
                }
                catch (SocketException e)
                {
                    Log.Warning($"A raise request failed: {e.Message}");
                }
            }
        }
    }
}
