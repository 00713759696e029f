/*
 * Passes sample messages through the serializer set up by ServerHost.ConfigureSerializer, once
 * through its copier and once to bytes and back, to check that one node shares the instance while
 * another gets equal contents.
 */
using System.Text.Json;
using Dominoes.Messages;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Serialization;

namespace Dominoes.Server.Tests;

/// <summary>The wire messages as the silo's serializer handles them: kept whole across nodes, not copied on one node.</summary>
public sealed class GrainMessagesTests
{
    /// <summary>
    /// The table view carries nested, empty and filled arrays as well as negative numbers, so a
    /// lost element or field would show.
    /// </summary>
    public static TheoryData<object> Messages() => new()
    {
        new PlayRequest("ABCDEF", 3, 17, true, 42),
        new Reply(Errors.STALE_TABLE, "ABCDEF"),
        new TableView(Protocol.VERSION, "ABCDEF", 2, 2, 1, TablePhase.Over,
            new[] { new SeatInfo("Ann", "eg", false, true, 1, false, 5), new SeatInfo("Computer 1", "computer", true, false, 0, false, 4) },
            new[] { 3, 9 }, new[] { new PlayedTile(0, 27, true) }, 6, 6, 12, -1, 0,
            new RoundEnd("domino", 1, 30, new[] { new[] { 3 }, Array.Empty<int>() }, "ABCDEF-00", new[] { 5, 0 }), Protocol.VARIANT_ALL_FIVES, new[] { 5, 0 }),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void MessagesCrossNodesWholeAndStayUncopiedOnOne(object message)
    {
        using var services = new ServiceCollection().AddSerializer(ServerHost.ConfigureSerializer).BuildServiceProvider();
        var copy = services.GetRequiredService<DeepCopier>().Copy(message);
        // Sharing one instance means that neither side may change a message after it was passed.
        Assert.Same(message, copy);
        var serializer = services.GetRequiredService<Serializer<object>>();
        var back = serializer.Deserialize(serializer.SerializeToArray(message));
        Assert.IsType(message.GetType(), back);
        // JSON text is compared because arrays are equal only by reference, even when their
        // elements match.
        Assert.Equal(JsonSerializer.Serialize(message, message.GetType()), JsonSerializer.Serialize(back, back.GetType()));
    }
}
