using BenchmarkDotNet.Attributes;
using RoboShift.Desktop.UiDrawing;
using RoboShift.Platform.UI;

namespace RoboShift.Bench;

/// <summary>
/// The processor's side of sending a canvas: a level HUD's worth of elements (rounded panels, each
/// with a one-line label on it in one of three font pictures, and a few pictures) gathered into
/// quads and sorted into draws, as every frame does. Time and bytes per frame; steady frames must
/// allocate nothing. The window's own work (the draws and their pixels) is what the timedemo shows.
/// </summary>
[MemoryDiagnoser]
public class UiBatchBench
{
    private const uint White = 1;
    private readonly QuadBatcher _batch = new();

    [Params(40, 120)]
    public int Panels;

    [Benchmark]
    public int HudCanvas()
    {
        _batch.Clear();
        for (int i = 0; i < Panels; i++)
        {
            float x = 20 + i % 8 * 155, y = 20 + i / 8 * 90;
            _batch.BeginItem(White);
            ShapeQuads.Rounded(_batch, x, y, 140, 70, 0.35f, Rgba32.White);
            _batch.EndItem();
            // The label: a dozen glyphs and their shadows.
            _batch.BeginItem(2 + (uint)(i % 3));
            for (int g = 0; g < 24; g++)
                ShapeQuads.TexturedRect(_batch, x + 10 + g % 12 * 10, y + 25, 9, 18, 0.1f, 0.1f, 0.2f, 0.2f, Rgba32.White);
            _batch.EndItem();
            if (i % 10 == 0)
            {
                _batch.BeginItem(9);
                ShapeQuads.TexturedRect(_batch, x + 100, y + 10, 30, 30, 0, 0, 1, 1, Rgba32.White);
                _batch.EndItem();
            }
        }
        return _batch.DrawCount;
    }
}
