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

    private readonly Lock _gate = new();
    private readonly string _path;
    private Socket? _listener;
    private bool _disposed;
    private int _asked;

    private RaiseChannel(string path)
    {
        _path = path;
        new Thread(Serve) { IsBackground = true, Name = "Raise channel" }.Start();
    }

    /// <summary>
    /// Listens in the folder; only the copy holding the folder's lock may, so a socket file left by a copy that
    /// was killed is replaced. The socket is made on the channel's own thread, so the start does not wait for
    /// it. Where none can be made (a read-only folder, a path too long for a socket) a warning says so, and a
    /// second start then says the game is running instead.
    /// </summary>
    public static RaiseChannel Listen(string folder) => new(Path.Combine(folder, FileName));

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
        lock (_gate)
        {
            _disposed = true;
            if (_listener is null)
            {
                // Never listened: the socket file, if any, is not this channel's.
                return;
            }

            _listener.Dispose();
        }

        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {_path}: {e.Message}");
        }
    }

    // The listening socket, or null where none could be made or the channel was disposed first.
    private Socket? Open()
    {
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            lock (_gate)
            {
                if (_disposed)
                {
                    listener.Dispose();
                    return null;
                }

                File.Delete(_path);
                listener.Bind(new UnixDomainSocketEndPoint(_path));
                listener.Listen(4);
                _listener = listener;
                return listener;
            }
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            listener.Dispose();
            Log.Warning($"A second start cannot bring this window forward ({e.Message}).");
            return null;
        }
    }

    private void Serve()
    {
        if (Open() is not { } listener)
        {
            return;
        }

        while (true)
        {
            Socket client;
            try
            {
                client = listener.Accept();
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
