namespace LeapKit.Tests;

/// <summary>
/// Damaged copies of a good file, as disks, copies and hostile hands make them: every single flipped bit, every
/// cut, and a seeded run of random damage (bytes overwritten with random or extreme values, spans removed,
/// doubled or filled in). The same seed gives the same files on every run.
/// </summary>
internal static class DamagedBytes
{
    public static IEnumerable<byte[]> FlippedBits(byte[] good)
    {
        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            var flipped = (byte[])good.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            yield return flipped;
        }
    }

    public static IEnumerable<byte[]> Cuts(byte[] good)
    {
        for (var length = 0; length < good.Length; length++)
        {
            yield return good[..length];
        }
    }

    public static IEnumerable<byte[]> Random(byte[] good, int seed, int count)
    {
        var random = new System.Random(seed);
        byte[] extremes = [0x00, 0x7f, 0x80, 0xff];
        for (var i = 0; i < count; i++)
        {
            var bytes = new List<byte>(good);
            for (var damage = random.Next(1, 5); damage > 0 && bytes.Count > 0; damage--)
            {
                var at = random.Next(bytes.Count);
                var span = Math.Min(random.Next(1, 9), bytes.Count - at);
                switch (random.Next(5))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        break;
                    case 1:
                        for (var j = 0; j < span; j++)
                        {
                            bytes[at + j] = extremes[random.Next(extremes.Length)];
                        }

                        break;
                    case 2:
                        bytes.RemoveRange(at, span);
                        break;
                    case 3:
                        bytes.InsertRange(at, bytes.GetRange(at, span));
                        break;
                    default:
                        bytes.InsertRange(at, Enumerable.Repeat((byte)random.Next(256), span));
                        break;
                }
            }

            yield return bytes.ToArray();
        }
    }

    /// <summary>All of the above.</summary>
    public static IEnumerable<byte[]> All(byte[] good, int seed, int randomCount) =>
        FlippedBits(good).Concat(Cuts(good)).Concat(Random(good, seed, randomCount));
}
