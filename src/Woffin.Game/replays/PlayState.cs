using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// A fingerprint of everything that decides how an attempt goes on: the controller's state and
/// bookkeeping, the modifiers, the dog, every ball's place and velocity, the bricks left, the
/// coins and falling items on the board and how far the random source has run. Two attempts
/// that agree on it at a step go on alike from there. Sets are folded in without their order,
/// so the fingerprint never depends on the order a collection happens to keep.
/// </summary>
public static class PlayState
{
    /// <summary>The fingerprint of the attempt the controller runs, in its scene as it stands now.</summary>
    public static ulong Hash(GameController controller, List<Powerup> itemBuffer)
    {
        var hash = new Accumulator();
        hash.Add((int)controller.State);
        hash.Add(controller.BallsLeft);
        hash.Add(controller.Score);
        hash.Add(controller.Coins);
        hash.Add(controller.TimePassed);
        hash.Add(controller.TargetSpeedModifier);
        hash.Add(controller.TargetBallSizeModifier);
        hash.Add(controller.TargetPlayerSpeedModifier);
        hash.Add(controller.IsMagnet ? 1 : 0);
        hash.Add(controller.IsPowerball ? 1 : 0);
        hash.Add(controller.Woffin.Transform.Position);
        hash.Add(controller.Woffin.WoffinLength);
        hash.Add(controller.Runtime.Rng.DrawsSinceSeed);

        ulong balls = 0;
        foreach (Ball ball in controller.CurrentBalls)
        {
            Vector3 velocity = ball.Owner.Get<RigidBody>()?.Velocity ?? Vector3.Zero;
            balls += Element(ball.Transform.Position, velocity, ball.IsPowerball ? 1 : 0);
        }
        hash.Add(controller.CurrentBalls.Count);
        hash.Add(balls);

        ulong bricks = 0;
        int brickCount = 0;
        if (controller.Level != null)
        {
            IReadOnlyList<Brick> left = controller.Level.BricksLeft;
            for (int i = 0; i < left.Count; i++) bricks += Element(left[i].Transform.Position, Vector3.Zero, 0);
            brickCount = left.Count;
        }
        hash.Add(brickCount);
        hash.Add(bricks);

        ulong coins = 0;
        foreach (Coin coin in controller.CoinsPool.LiveCoins) coins += Element(coin.Transform.Position, Vector3.Zero, coin.Value);
        hash.Add(controller.CoinsPool.LiveCoins.Count);
        hash.Add(coins);

        ulong items = 0;
        int itemCount = 0;
        itemBuffer.Clear();
        controller.Owner.Scene?.FindAll(itemBuffer);
        foreach (Powerup item in itemBuffer)
        {
            if (!item.Owner.ActiveInHierarchy) continue;
            items += Element(item.Transform.Position, Vector3.Zero, (int)item.Type);
            itemCount++;
        }
        itemBuffer.Clear();
        hash.Add(itemCount);
        hash.Add(items);
        return hash.Value;
    }

    private static ulong Element(Vector3 position, Vector3 velocity, int tag)
    {
        var element = new Accumulator();
        element.Add(position);
        element.Add(velocity);
        element.Add(tag);
        return element.Value;
    }

    /// <summary>Folds numbers in order into one 64-bit hash; a stable mix, the same in every process.</summary>
    private struct Accumulator
    {
        private ulong _value;

        public readonly ulong Value => Mix(_value);

        public void Add(long value) => _value = Mix(_value ^ unchecked((ulong)value));

        public void Add(ulong value) => _value = Mix(_value ^ value);

        public void Add(int value) => Add((long)value);

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(Vector3 value)
        {
            Add(value.X);
            Add(value.Y);
            Add(value.Z);
        }

        /// <summary>The finaliser of SplitMix64: every input bit reaches every output bit.</summary>
        private static ulong Mix(ulong z)
        {
            z = unchecked(z + 0x9E3779B97F4A7C15UL);
            z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
            z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
            return z ^ (z >> 31);
        }
    }
}
