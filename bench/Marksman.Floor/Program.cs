using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// What a frame costs before the game draws anything: a bare window at the game's size, vertical
// sync off, that only clears and presents. The game's --benchmark is read against this figure,
// measured on the same display just before or after it, so that the display and the machine's
// load are the same for both.
//
//   dotnet run -c Release --project bench/Marksman.Floor -- [--seconds S] [--width W --height H]
//
// Prints one JSON line: frames, p50, p95, p99 and mean in milliseconds, and the worst second's mean.

double seconds = 10;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    string name = args[i];
    string? value = i + 1 < args.Length ? args[++i] : null;
    bool ok = name switch
    {
        "--seconds" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
        "--width" => int.TryParse(value, out width) && width > 0,
        "--height" => int.TryParse(value, out height) && height > 0,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"floor: '{name} {value}' is not understood; use --seconds S (above 0), --width W, --height H.");
        return 2;
    }
}

// The first second is not measured: the driver compiles its code and the window settles.
const double WarmUpSeconds = 1;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(0);
Raylib.InitWindow(width, height, "floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("floor: no window could be opened (is DISPLAY set to a running X server?).");
    return 1;
}
Raylib.SetTargetFPS(0);

var frames = new List<double>(1 << 16);
var perSecond = new List<(double Start, double Sum, int Count)>();
var clock = Stopwatch.StartNew();
double last = 0, secondStart = WarmUpSeconds, secondSum = 0;
int secondCount = 0;
while (clock.Elapsed.TotalSeconds < WarmUpSeconds + seconds && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 44, 52, 255));
    Raylib.EndDrawing();

    double now = clock.Elapsed.TotalSeconds;
    double ms = (now - last) * 1000.0;
    last = now;
    if (now < WarmUpSeconds) continue;
    frames.Add(ms);
    secondSum += ms;
    secondCount++;
    if (now - secondStart >= 1)
    {
        perSecond.Add((secondStart, secondSum, secondCount));
        secondStart = now;
        secondSum = 0;
        secondCount = 0;
    }
}
Raylib.CloseWindow();

if (frames.Count == 0)
{
    Console.Error.WriteLine("floor: no frames were measured.");
    return 1;
}
double[] sorted = frames.ToArray();
Array.Sort(sorted);
double Percentile(double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
double worstSecond = perSecond.Count == 0 ? sorted[^1] : perSecond.Max(s => s.Sum / s.Count);
string F(double v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);
Console.WriteLine(
    $"{{\"program\":\"floor\",\"width\":{width},\"height\":{height},\"frames\":{frames.Count}," +
    $"\"frameMsP50\":{F(Percentile(50))},\"frameMsP95\":{F(Percentile(95))},\"frameMsP99\":{F(Percentile(99))}," +
    $"\"frameMsMean\":{F(frames.Average())},\"worstSecondMs\":{F(worstSecond)}}}");
return 0;
