using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Beatrail.Game.Analytics.DBus;

/// <summary>
/// A connection to a message bus over its unix socket: EXTERNAL authentication, Hello, method calls with
/// replies, and (for a service) method calls answered by a handler. A reader thread takes messages off the
/// socket; writes are serialised. No shell and no other process is involved.
/// </summary>
public sealed partial class DBusConnection : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly Lock writeGate = new();
    private readonly ConcurrentDictionary<uint, TaskCompletionSource<DBusMessage>> waiting = new();
    private readonly Thread reader;
    private int serial;
    private volatile bool closed;

    private DBusConnection(Socket socket)
    {
        this.socket = socket;
        stream = new NetworkStream(socket, ownsSocket: false);
        reader = new Thread(ReadLoop) { IsBackground = true, Name = "D-Bus reader" };
    }

    /// <summary>The bus's name for this connection (":1.42").</summary>
    public string UniqueName { get; private set; } = "";

    /// <summary>Answers method calls sent to this connection: the reply's signature and body, or a <see cref="DBusException"/>.</summary>
    public Func<DBusMessage, (string Signature, object?[] Body)>? MethodHandler { get; set; }

    public static DBusConnection Open(EndPoint endpoint, TimeSpan timeout)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = (int)timeout.TotalMilliseconds,
            SendTimeout = (int)timeout.TotalMilliseconds,
        };
        try
        {
            socket.Connect(endpoint);
            var connection = new DBusConnection(socket);
            connection.Authenticate();
            socket.ReceiveTimeout = 0;
            connection.reader.Start();
            var hello = connection.Call(DBusMessage.MethodCall("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "Hello"), timeout);
            connection.UniqueName = hello.Body.Count > 0 ? hello.Body[0] as string ?? "" : "";
            return connection;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Sends a method call and waits for its reply; an error reply or no reply in time throws.</summary>
    public DBusMessage Call(DBusMessage call, TimeSpan timeout)
    {
        var done = new TaskCompletionSource<DBusMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        uint id = NextSerial();
        call.Serial = id;
        waiting[id] = done;
        try
        {
            Send(call);
            if (!done.Task.Wait(timeout)) throw new DBusException("org.freedesktop.DBus.Error.NoReply", $"no reply to {call.Member} within {timeout.TotalSeconds} s");
        }
        catch (AggregateException e) when (e.InnerException is DBusException inner)
        {
            throw inner;
        }
        finally
        {
            waiting.TryRemove(id, out _);
        }
        var reply = done.Task.Result;
        if (reply.Type == DBusMessageType.Error)
            throw new DBusException(reply.ErrorName ?? "org.freedesktop.DBus.Error.Failed", reply.Body.FirstOrDefault() as string ?? "error reply");
        return reply;
    }

    public void Send(DBusMessage message)
    {
        if (closed) throw new DBusException("org.freedesktop.DBus.Error.Disconnected", "the connection is closed");
        if (message.Serial == 0) message.Serial = NextSerial();
        var bytes = message.Serialize();
        lock (writeGate)
        {
            stream.Write(bytes);
            stream.Flush();
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already gone.
        }
        socket.Dispose();
        FailWaiting("the connection was closed");
    }

    private uint NextSerial() => (uint)Interlocked.Increment(ref serial);

    // SASL: a NUL byte, then EXTERNAL with our uid; the bus checks it against the socket's credentials.
    private void Authenticate()
    {
        string uid = GetEffectiveUserId().ToString(CultureInfo.InvariantCulture);
        stream.WriteByte(0);
        WriteLine("AUTH EXTERNAL " + Convert.ToHexStringLower(Encoding.ASCII.GetBytes(uid)));
        string answer = ReadLine();
        if (!answer.StartsWith("OK ", StringComparison.Ordinal))
            throw new DBusException("org.freedesktop.DBus.Error.AuthFailed", "the bus refused EXTERNAL authentication: " + answer);
        WriteLine("BEGIN");
    }

    private void WriteLine(string line)
    {
        stream.Write(Encoding.ASCII.GetBytes(line + "\r\n"));
        stream.Flush();
    }

    private string ReadLine()
    {
        var line = new StringBuilder();
        while (line.Length < 512)
        {
            int b = stream.ReadByte();
            if (b < 0) throw new DBusException("org.freedesktop.DBus.Error.AuthFailed", "the bus closed the connection during authentication");
            if (b == '\n') return line.ToString().TrimEnd('\r');
            line.Append((char)b);
        }
        throw new DBusException("org.freedesktop.DBus.Error.AuthFailed", "authentication line too long");
    }

    [DllImport("libc", EntryPoint = "geteuid", ExactSpelling = true)]
#pragma warning disable SYSLIB1054 // a blittable call with no arguments needs no marshalling code
    private static extern uint GetEffectiveUserId();
#pragma warning restore SYSLIB1054
}
