using System.Numerics;

namespace Dominoes.Game.Match;

public sealed partial class TableController
{
    /// <summary>How the next tile at an end is placed.</summary>
    public enum RockState
    {
        Start = 0,
        Vertical = 1,
        Horizontal = 2,
        Double = 3,
        AfterDouble = 4,
        Aside = 5,
        AfterAside = 6,
        UnknownState = 7,
    }

    /// <summary>One open end of the line: its number, its last tile and where the next tile goes.</summary>
    public sealed class TableRock
    {
        public int number = -1;
        /// <summary>The tile lying at this end is a double (it counts both halves in All Fives).</summary>
        public bool isDouble;
        /// <summary>Centre of the last tile placed at this end, in the line's frame.</summary>
        public Vector3 position;
        /// <summary>From <see cref="position"/> to the centre of the next tile; y &lt; 0 means the end runs down.</summary>
        public Vector3 offsetVector;
        /// <summary>The end runs back against its first direction, so straight tiles are turned over.</summary>
        public bool revers;
        public RockState rockState = RockState.Start;

        public bool RunsUp => offsetVector.Y >= 0;
    }

    /// <summary>Where a tile must go: its place in the line's frame, its angle and the end it joined.</summary>
    public struct ReturnRockPosition
    {
        public Vector3 position;
        public float rotation;
        public bool isTopConnect;

        public ReturnRockPosition(Vector3 position, float rotation, bool isTopConnect)
        {
            this.position = position;
            this.rotation = rotation;
            this.isTopConnect = isTopConnect;
        }
    }

    /// <summary>
    /// The steps of the line in tile sizes: W is the short side, H the long one. The placements assume
    /// H = 2W, so every placed tile touches its neighbour.
    /// </summary>
    public sealed class OffsetPosition
    {
        public readonly float RockHeight;
        public readonly float RockWidth;

        public OffsetPosition(float height, float width)
        {
            RockHeight = height;
            RockWidth = width;
        }

        private float H => RockHeight;
        private float W => RockWidth;

        public Vector3 Up => new(0, H, 0);
        public Vector3 Down => new(0, -H, 0);
        public Vector3 HalfUp => new(0, H / 2 + W / 2, 0);
        public Vector3 HalfDown => new(0, -H / 2 - W / 2, 0);
        public Vector3 AfterHalfUp => new(0, H - W / 2, 0);
        public Vector3 AfterHalfDown => new(0, W / 2 - H, 0);
        public Vector3 HorizontalLeftUp => new(-H / 4, H / 2 + W / 2, 0);
        public Vector3 HorizontalLeftDown => new(-H / 4, -H / 2 - W / 2, 0);
        public Vector3 HorizontalRightUp => new(H / 4, H / 2 + W / 2, 0);
        public Vector3 HorizontalRightDown => new(H / 4, -H / 2 - W / 2, 0);
        public Vector3 AfterHorizontalLeftUp => new(-H / 2 - W / 2, -H / 4, 0);
        public Vector3 AfterHorizontalLeftDown => new(-H / 2 - W / 2, H / 4, 0);
        public Vector3 AfterHorizontalRightUp => new(H / 2 + W / 2, -H / 4, 0);
        public Vector3 AfterHorizontalRightDown => new(H / 2 + W / 2, H / 4, 0);
        public Vector3 LeftAndUp => new(W / 2 - H, W / 2, 0);
        public Vector3 LeftAndDown => new(W / 2 - H, -W / 2, 0);
        public Vector3 RightAndUp => new(H - W / 2, W / 2, 0);
        public Vector3 RightAndDown => new(H - W / 2, -W / 2, 0);
        public Vector3 UpAndLeft => new(-H / 4, 3 * H / 4, 0);
        public Vector3 UpAndRight => new(H / 4, 3 * H / 4, 0);
        public Vector3 DownAndLeft => new(-H / 4, -3 * H / 4, 0);
        public Vector3 DownAndRight => new(H / 4, -3 * H / 4, 0);

        public float XAside => H - W / 2;
        public float XAfterAside => H / 4;
        public float YAside => W / 2;
        public float YAfterAside => 3 * H / 4;
        public float YHalf => H / 2 + W / 2;
    }
}
