using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Zunda.Online;

namespace Zunda.MatchServer.Hub;

/// <summary>
/// SignalR's JSON protocol with the match server's limits: a message larger than the limit, one that names
/// no hub method, and one whose arguments do not fit are not thrown back as a closed connection or a
/// server error but answered with an error code, through the hub's <see cref="MatchHub.RefusedMethod"/>
/// under the message's own invocation id. A message without an id asked for no answer and is dropped.
/// </summary>
public sealed class GuardedHubProtocol(IHubProtocol inner, int maxMessageBytes) : IHubProtocol
{
    private const byte RecordSeparator = 0x1e;

    public string Name => inner.Name;

    public int Version => inner.Version;

    public TransferFormat TransferFormat => inner.TransferFormat;

    public bool IsVersionSupported(int version) => inner.IsVersionSupported(version);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => inner.GetMessageBytes(message);

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => inner.WriteMessage(message, output);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        message = null;
        SequencePosition? end = input.PositionOf(RecordSeparator);
        if (end == null) return false;
        ReadOnlySequence<byte> frame = input.Slice(0, end.Value);
        ReadOnlySequence<byte> rest = input.Slice(input.GetPosition(1, end.Value));

        if (frame.Length > maxMessageBytes)
        {
            input = rest;
            message = Refusal(Peek(frame), MatchErrors.TooLarge);
            return true;
        }

        ReadOnlySequence<byte> attempt = input;
        HubMessage? parsed;
        try
        {
            if (!inner.TryParseMessage(ref attempt, binder, out parsed))
            {
                // a whole frame that the protocol cannot take is not going to become one
                input = rest;
                message = Refusal(Peek(frame), MatchErrors.Malformed);
                return true;
            }
        }
        catch (Exception)
        {
            input = rest;
            message = Refusal(Peek(frame), MatchErrors.Malformed);
            return true;
        }
        input = attempt;
        message = parsed switch
        {
            InvocationBindingFailureMessage failure => Refusal(failure.InvocationId, Knows(binder, failure.Target) ? MatchErrors.Malformed : MatchErrors.UnknownMethod),
            StreamInvocationMessage stream => Refusal(stream.InvocationId, MatchErrors.UnknownMethod),
            _ => parsed,
        };
        return true;
    }

    private static HubMessage Refusal(string? invocationId, string code) =>
        invocationId == null ? PingMessage.Instance : new InvocationMessage(invocationId, MatchHub.RefusedMethod, new object?[] { code });

    private static bool Knows(IInvocationBinder binder, string target)
    {
        try
        {
            binder.GetParameterTypes(target);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // the invocation id of a frame, read without binding anything; null when there is none to read
    private static string? Peek(ReadOnlySequence<byte> frame)
    {
        try
        {
            var reader = new Utf8JsonReader(frame, new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isId = reader.ValueTextEquals("invocationId");
                if (!reader.Read()) return null;
                if (isId) return reader.TokenType == JsonTokenType.String ? Short(reader.GetString()) : null;
                reader.Skip();
            }
        }
        catch (JsonException)
        {
        }
        return null;
    }

    private static string? Short(string? id) => id is { Length: > 0 and <= 64 } ? id : null;
}
