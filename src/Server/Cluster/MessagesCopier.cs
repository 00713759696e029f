using Orleans.Serialization.Cloning;

namespace Dominoes.Server.Cluster;

/// <summary>
/// The wire messages are records nobody changes once made (every view and reply is built afresh), so a call between
/// grains of one node hands them over as they are. Left to the JSON codec, each was copied through a JSON round trip:
/// a play's request and answer, every view a table hands back, a game's record.
/// </summary>
public sealed class MessagesCopier : IGeneralizedCopier
{
    public static bool IsMessage(Type type) => type.Namespace == "Dominoes.Messages";

    public bool IsSupportedType(Type type) => IsMessage(type);

    public object? DeepCopy(object? input, CopyContext context) => input;
}
