using Dominoes.Game.Match;
using LumenHelpers;

namespace Dominoes.Game.Series;

/// <summary>
/// Two against two at the four-player table: the human and the seat opposite (the top seat) are one
/// team, the seats left and right the other. Seats alternate between the teams in turn order, so a
/// seat's partner is two seats on. The seat order of the game's first round is kept in the series
/// (ids in seat order, the human's first), which is what the result screen's team numbers read.
/// </summary>
public static class PartnerGame
{
    public const int SEATS = 4;

    /// <summary>The round is played by two teams: a partner game at a four-seat table.</summary>
    public static bool IsOn(IReadOnlyList<PlayerView>? seats) =>
        RoundController.Instance.isPartnerGame && seats != null && seats.Count == SEATS;

    /// <summary>The seat opposite: the partner's seat.</summary>
    public static PlayerView PartnerSeat(IReadOnlyList<PlayerView> seats, PlayerView seat)
    {
        int i = IndexOf(seats, seat);
        return seats[(i + 2) % seats.Count];
    }

    /// <summary>Both seats of the same team (the same seat included).</summary>
    public static bool SameTeam(IReadOnlyList<PlayerView> seats, PlayerView a, PlayerView b)
    {
        int i = IndexOf(seats, a), j = IndexOf(seats, b);
        return i >= 0 && j >= 0 && (i - j) % 2 == 0;
    }

    /// <summary>
    /// Gives every seat its partner's record and, at the game's first round, writes the seat order into
    /// the series (the human's seat first). Call after the participants are bound.
    /// </summary>
    public static void BindPartners(IReadOnlyList<PlayerView> seats)
    {
        if (!IsOn(seats))
        {
            for (int i = 0; seats != null && i < seats.Count; i++) seats[i].partner = null;
            return;
        }
        for (int i = 0; i < seats.Count; i++) seats[i].partner = seats[(i + 2) % seats.Count].opponentView;
        var series = RoundController.Instance;
        if (series.opponentsForPartnerGame.Count == SEATS && series.networInitialList.Count == SEATS) return;
        series.opponentsForPartnerGame.Clear();
        series.networInitialList.Clear();
        int human = 0;
        for (int i = 0; i < seats.Count; i++)
            if (seats[i].isMainPlayer) { human = i; break; }
        for (int k = 0; k < seats.Count; k++)
        {
            string id = seats[(human + k) % seats.Count].opponentView?.id ?? "";
            series.opponentsForPartnerGame.Add(id);
            series.networInitialList.Add(id);
        }
        LoggerGame.Log("Partner game: " + string.Join(", ", series.opponentsForPartnerGame));
    }

    /// <summary>
    /// The team a seat plays for, by its record's id and its partner's: 1 when either is the first of
    /// the game's seat order (the human's team), 2 otherwise.
    /// </summary>
    public static int TeamNumber(PlayerView seat)
    {
        var order = RoundController.Instance.networInitialList;
        if (order.Count == 0) return seat.isMainPlayer ? 1 : 2;
        string first = order[0];
        bool one = seat.opponentView?.id == first || seat.partner?.id == first;
        return one ? 1 : 2;
    }

    /// <summary>
    /// The human takes this record's win as their own: it is the human's record or, in a partner game,
    /// the human's partner's.
    /// </summary>
    public static bool IsHumansSide(IReadOnlyList<PlayerView>? seats, Player? record)
    {
        if (record == null) return false;
        if (record.isMainPlayer) return true;
        if (!IsOn(seats)) return false;
        var human = HumanSeat(seats!);
        return human != null && ReferenceEquals(human.partner, record);
    }

    /// <summary>The human won this seat's round: it is the human's seat or, in a partner game, the partner's.</summary>
    public static bool IsHumansSide(IReadOnlyList<PlayerView>? seats, PlayerView? seat)
    {
        if (seat == null) return false;
        if (seat.isMainPlayer) return true;
        if (!IsOn(seats)) return false;
        var human = HumanSeat(seats!);
        return human != null && SameTeam(seats!, human, seat);
    }

    private static PlayerView? HumanSeat(IReadOnlyList<PlayerView> seats)
    {
        for (int i = 0; i < seats.Count; i++)
            if (seats[i].isMainPlayer) return seats[i];
        return null;
    }

    private static int IndexOf(IReadOnlyList<PlayerView> seats, PlayerView seat)
    {
        for (int i = 0; i < seats.Count; i++)
            if (ReferenceEquals(seats[i], seat)) return i;
        return -1;
    }
}
