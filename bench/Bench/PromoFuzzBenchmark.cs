/*
 * Mutates small valid and odd inputs, feeds them to the list and PNG parsers, and reports crashes
 * and times. Both passes draw from one seeded Random, so runs repeat, but changing how many draws
 * the list pass makes also changes every PNG input after it. Exceptions are counted instead of
 * ending the run, and the limits given to the report decide whether a figure passes.
 */
using System.Diagnostics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Testing;
using OrblCrossPromoSystem;

namespace IronPatrol.Bench;

/// <summary>
/// Seeded fuzz of what the cross-promotion banner takes from the network: 100,000 mutated promotion
/// lists through the line splitter and the package check, and 100,000 mutated PNG files through the
/// decoder. Nothing may throw; every input must end within a time budget (no hang).
/// `dotnet run -c Release --project bench/Bench promo-fuzz`.
/// </summary>
public sealed class PromoFuzzBenchmark : IBenchmark
{
    private const int Inputs = 100_000;
    private const int Seed = 20261223;

    public string Name => "promo-fuzz";

    public void Run(BenchReport report)
    {
        var rng = new Random(Seed);
        FuzzLists(report, rng);
        FuzzPngs(report, rng);
    }

    private static void FuzzLists(BenchReport report, Random rng)
    {
        // The starting lists mix CRLF, lone CR and lone LF endings, blank lines, and ids holding
        // path or query characters.
        var seeds = new[] { "com.a\r\ncom.b\r\n\r\ncom.c\r\n", "com.ironpatrol.game\n", "a\rb\nc", "", "\r\n\r\n", "../x\ncom.ok?y=1\n" };
        int crashes = 0, accepted = 0;
        double worst = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Inputs; i++)
        {
            var text = Mutate(seeds[rng.Next(seeds.Length)].ToCharArray(), rng);
            // Started after the mutation, so only splitting, checking and escaping count towards
            // the input's time.
            var one = Stopwatch.StartNew();
            try
            {
                foreach (var p in CustomCrossPromo.SplitPackages(text))
                {
                    if (CustomCrossPromo.IsSafePackage(p))
                    {
                        // The result is dropped; the call is here so that an accepted id that
                        // cannot be escaped counts as a crash.
                        _ = Uri.EscapeDataString(p);
                        accepted++;
                    }
                }
            }
            catch (Exception)
            {
                crashes++;
            }
            worst = Math.Max(worst, one.Elapsed.TotalMilliseconds);
        }
        report.Figure("promo list inputs", Inputs, "");
        report.Figure("promo list crashes", crashes, "", limit: 0);
        report.Figure("promo list ids accepted", accepted, "");
        report.Figure("promo list slowest input", worst, "ms", limit: 100);
        report.Figure("promo list run", clock.Elapsed.TotalSeconds, "s");
    }

    private static void FuzzPngs(BenchReport report, Random rng)
    {
        var seeds = new[] { TestPng.Solid(8, 8, 10, 20, 30), TestPng.Solid(64, 16, 200, 0, 0, 128), TestPng.Solid(1, 1, 0, 0, 0), TestPng.Solid(300, 2, 1, 2, 3) };
        int crashes = 0, decoded = 0;
        double worst = 0;
        var times = new double[Inputs];
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Inputs; i++)
        {
            // Cloned because the edits below write in place and would otherwise pile up in the
            // shared seed.
            var bytes = (byte[])seeds[rng.Next(seeds.Length)].Clone();
            int flips = 1 + rng.Next(8);
            for (int f = 0; f < flips; f++)
            {
                int at = rng.Next(bytes.Length);
                switch (rng.Next(4))
                {
                    case 0: bytes[at] = (byte)rng.Next(256); break;
                    case 1: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                    // Cuts the file short at the chosen position. Keeping at least one byte leaves
                    // the next edit a valid index to pick.
                    case 2: Array.Resize(ref bytes, Math.Max(1, at)); break;
                    default: bytes[at] = 0xFF; break;
                }
            }
            var one = Stopwatch.StartNew();
            try
            {
                // A null result means the decoder refused the file, which is a proper outcome and
                // not a crash.
                if (PngDecoder.Decode(bytes, out _, CustomCrossPromo.MaxIconSide) != null) decoded++;
            }
            catch (Exception)
            {
                crashes++;
            }
            times[i] = one.Elapsed.TotalMilliseconds;
            worst = Math.Max(worst, times[i]);
        }
        Array.Sort(times);
        report.Figure("png inputs", Inputs, "");
        report.Figure("png crashes", crashes, "", limit: 0);
        report.Figure("png decoded", decoded, "");
        // Index 99,900 of the sorted times leaves 99 entries after it, so a few pauses of the
        // machine cannot break the 50 ms limit.
        report.Figure("png 99.9th percentile input", times[(int)(Inputs * 0.999)], "ms", limit: 50);
        // A hang would show here; a busy machine's pauses stay well below it.
        report.Figure("png slowest input", worst, "ms", limit: 10_000);
        report.Figure("png run", clock.Elapsed.TotalSeconds, "s");
    }

    private static string Mutate(char[] text, Random rng)
    {
        var list = new List<char>(text);
        int edits = 1 + rng.Next(6);
        // Holds line breaks, a NUL, path and query characters, non-ASCII letters and an unpaired
        // surrogate, which makes the text malformed UTF-16.
        const string alphabet = "\r\n\0./?&=%#_-aZ9 \u3001\uD800\u00E9\u4E2D";
        for (int e = 0; e < edits; e++)
        {
            // The position may equal the length, so characters can also be added at the end; the
            // removal below has to clamp it for that reason.
            int at = list.Count == 0 ? 0 : rng.Next(list.Count + 1);
            switch (rng.Next(3))
            {
                case 0: list.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                case 1 when list.Count > 0: list.RemoveAt(Math.Min(at, list.Count - 1)); break;
                // Also taken when a removal is drawn for an empty list. Inserts 0 to 199 copies of
                // one character, so six edits add at most 1,194.
                default: list.InsertRange(at, Enumerable.Repeat(alphabet[rng.Next(alphabet.Length)], rng.Next(200))); break;
            }
        }
        return new string([.. list]);
    }
}
