using System.Numerics;
using Neatly.Engine.Painting;

namespace Neatly.Game.stages.cleaning;

/// <summary>
/// Finds where the last of the dirt lies: the mask is cut into square cells, a few rows are
/// read each frame (so no frame pays for the whole mask), and after each full pass the dirtiest
/// cells, none beside another, are the spots. Each spot is the middle of its cell's dirt, in the
/// mask's texture coordinates. Nothing is allocated once a mask of a size has been read.
/// </summary>
public sealed class DirtRemnants
{
    /// <summary>The most spots a pass gives.</summary>
    public const int MostSpots = 3;

    /// <summary>Cells along the mask's longer side.</summary>
    private const int CellsAlong = 24;

    /// <summary>Texels read in each direction: every other one is enough to find dirt a brush wide.</summary>
    private const int Stride = 2;

    private readonly Vector2[] spots = new Vector2[MostSpots];
    private readonly int[] spotCells = new int[MostSpots];
    private PaintMask? mask;
    private float[] dirt = [];
    private float[] sumX = [];
    private float[] sumY = [];
    private int cell;
    private int columns;
    private int rows;
    private int nextRow;

    /// <summary>How many spots the last full pass found.</summary>
    public int Count { get; private set; }

    /// <summary>How many full passes were read since the mask was given (a fresh mask has no spots until one is).</summary>
    public int Passes { get; private set; }

    /// <summary>
    /// The least dirt a cell must hold to be a spot, as the share of its texels that would be
    /// wholly dirty: a speck a player can miss, not a texel or two left at a smudge's soft edge.
    /// </summary>
    public float LeastShare { get; set; } = 0.01f;

    /// <summary>Spot <paramref name="index"/> of the last pass, in the mask's texture coordinates; the dirtiest first.</summary>
    public Vector2 Spot(int index) => spots[index];

    /// <summary>Reads the next <paramref name="rowCount"/> rows of <paramref name="paint"/>; a new mask starts the reading over.</summary>
    public void Read(PaintMask paint, int rowCount)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (!ReferenceEquals(paint, mask))
        {
            Start(paint);
        }

        var pixels = paint.Pixels;
        var width = paint.Width;
        var end = Math.Min(paint.Height, nextRow + rowCount * Stride);
        for (var y = nextRow; y < end; y += Stride)
        {
            var row = y / cell * columns;
            var line = y * width * 4;
            for (var x = 0; x < width; x += Stride)
            {
                var a = pixels[line + x * 4 + 3];
                if (a == 0)
                {
                    continue;
                }

                var i = row + x / cell;
                dirt[i] += a;
                sumX[i] += a * x;
                sumY[i] += a * y;
            }
        }

        nextRow = end;
        if (nextRow >= paint.Height)
        {
            Finish(paint);
        }
    }

    private void Start(PaintMask paint)
    {
        mask = paint;
        cell = Math.Max(Stride * 2, (int)MathF.Ceiling(Math.Max(paint.Width, paint.Height) / (float)CellsAlong));
        columns = (paint.Width + cell - 1) / cell;
        rows = (paint.Height + cell - 1) / cell;
        if (dirt.Length != columns * rows)
        {
            dirt = new float[columns * rows];
            sumX = new float[columns * rows];
            sumY = new float[columns * rows];
        }

        Clear();
        Count = 0;
        Passes = 0;
    }

    private void Finish(PaintMask paint)
    {
        // Alpha summed over the texels read: a wholly dirty cell holds 255 for each.
        var least = LeastShare * 255f * (cell / Stride) * (cell / Stride);
        Count = 0;
        for (var n = 0; n < MostSpots; n++)
        {
            var best = -1;
            for (var i = 0; i < dirt.Length; i++)
            {
                if (dirt[i] >= least && (best < 0 || dirt[i] > dirt[best]) && !BesideASpot(i, n))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            spots[n] = new Vector2((sumX[best] / dirt[best] + 0.5f) / paint.Width, (sumY[best] / dirt[best] + 0.5f) / paint.Height);
            spotCells[n] = best;
            Count = n + 1;
        }

        Passes++;
        Clear();
    }

    /// <summary>Whether cell <paramref name="i"/> is one of the first <paramref name="found"/> spots' cells or touches one.</summary>
    private bool BesideASpot(int i, int found)
    {
        for (var n = 0; n < found; n++)
        {
            var other = spotCells[n];
            if (Math.Abs(other % columns - i % columns) <= 1 && Math.Abs(other / columns - i / columns) <= 1)
            {
                return true;
            }
        }

        return false;
    }

    private void Clear()
    {
        Array.Clear(dirt);
        Array.Clear(sumX);
        Array.Clear(sumY);
        nextRow = 0;
    }
}
