using System.Buffers.Binary;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Network-time probes travel as connection-less datagrams the server answers the moment they arrive, outside its
/// tick and its per-peer queues, so the round trip measures the path alone. A probe and its answer have the same
/// size, so the answer can never amplify traffic.
/// </summary>
internal static class TimeProbe
{
    public const int Size = 20;

    private const uint Magic = 0x454D_4954;

    public static byte[] Request(double clientTime)
    {
        var bytes = new byte[Size];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(4), clientTime);
        return bytes;
    }

    public static bool IsRequest(ReadOnlySpan<byte> data) =>
        data.Length == Size && BinaryPrimitives.ReadUInt32LittleEndian(data) == Magic;

    /// <summary>The request with the server's clock written into its spare half.</summary>
    public static byte[] Answer(ReadOnlySpan<byte> request, double serverTime)
    {
        var bytes = request.ToArray();
        BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(12), serverTime);
        return bytes;
    }

    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out double clientTime, out double serverTime)
    {
        clientTime = serverTime = 0;
        if (!IsRequest(data)) return false;
        clientTime = BinaryPrimitives.ReadDoubleLittleEndian(data[4..]);
        serverTime = BinaryPrimitives.ReadDoubleLittleEndian(data[12..]);
        return serverTime != 0 && double.IsFinite(clientTime) && double.IsFinite(serverTime);
    }
}
