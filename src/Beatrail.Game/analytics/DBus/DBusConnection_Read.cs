/*
 * Receives messages on the connection's reader thread. ReadLoop cuts the byte stream into whole
 * messages, and Dispatch either completes the waiting Call with its reply or lets Answer run
 * MethodHandler and send the result back. Signals match no case and are dropped. When the stream
 * ends or breaks, the connection is marked closed and calls still waiting are failed.
 */
namespace Beatrail.Game.Analytics.DBus;

public sealed partial class DBusConnection
{
    private void ReadLoop()
    {
        try
        {
            var fixedPart = new byte[16];
            while (!closed)
            {
                if (!ReadExactly(fixedPart, 0, 16)) break;
                int total = DBusMessage.TotalLength(fixedPart);
                var data = new byte[total];
                fixedPart.CopyTo(data, 0);
                if (!ReadExactly(data, 16, total - 16)) break;
                Dispatch(DBusMessage.Parse(data));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or DBusException or System.Net.Sockets.SocketException)
        {
            // The connection is unusable from here on; callers hear it below.
        }
        // Set before the sweep: Call registers its entry before Send checks this flag, so a call
        // racing with the shutdown is either found by FailWaiting or refused by Send, and does not
        // sit out its timeout.
        closed = true;
        FailWaiting("the bus closed the connection");
    }

    private bool ReadExactly(byte[] buffer, int offset, int count)
    {
        while (count > 0)
        {
            int n = stream.Read(buffer, offset, count);
            if (n == 0) return false;
            offset += n;
            count -= n;
        }
        return true;
    }

    private void Dispatch(DBusMessage message)
    {
        switch (message.Type)
        {
            case DBusMessageType.MethodReturn or DBusMessageType.Error:
                // Call removes its entry when it gives up, so a reply arriving after the timeout
                // finds nothing here and is ignored.
                if (message.ReplySerial is uint id && waiting.TryRemove(id, out var done)) done.TrySetResult(message);
                break;
            case DBusMessageType.MethodCall:
                Answer(message);
                break;
        }
    }

    /// <summary>
    /// The handler runs on the reader thread, so no other message is read until it returns. It must
    /// not use Call on this connection, since the reply it waits for could not be read.
    /// </summary>
    private void Answer(DBusMessage call)
    {
        const byte NoReplyExpected = 0x1;
        DBusMessage reply;
        try
        {
            var handler = MethodHandler ?? throw new DBusException("org.freedesktop.DBus.Error.UnknownMethod", "no methods here");
            var (signature, body) = handler(call);
            reply = new DBusMessage { Type = DBusMessageType.MethodReturn, ReplySerial = call.Serial, Destination = call.Sender, Signature = signature, Body = body };
        }
        catch (DBusException e)
        {
            reply = new DBusMessage
            {
                Type = DBusMessageType.Error,
                ReplySerial = call.Serial,
                Destination = call.Sender,
                ErrorName = e.ErrorName,
                Signature = "s",
                Body = [e.Message],
            };
        }
        // The flag suppresses only the reply; the handler has already run.
        if ((call.Flags & NoReplyExpected) == 0) Send(reply);
    }

    private void FailWaiting(string why)
    {
        foreach (var id in waiting.Keys)
            if (waiting.TryRemove(id, out var done)) done.TrySetException(new DBusException("org.freedesktop.DBus.Error.Disconnected", why));
    }
}
