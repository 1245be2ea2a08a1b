/*
 * Decodes a screenshot into RGBA bytes and offers pixel lookup and simple picture statistics for
 * the tests. Load is the only way to get an instance: it walks the chunks, inflates the joined
 * image data, undoes the row filters and hands the finished array to the private constructor. The
 * statistics sample a grid through the indexer, by default every fourth pixel each way.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CrimsonBay.Desktop.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Four bytes a pixel, row by row from the top, with alpha stored but not returned by the
    /// indexer.
    /// </summary>
    readonly byte[] m_rgba;

    public int Width { get; }
    public int Height { get; }

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_rgba = rgba;
    }

    /// <summary>The pixel at (x, y) from the top-left, as bytes.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // x must stay below Width: x = Width would land on the first pixel of the next row.
            int i = (y * Width + x) * 4;
            return (m_rgba[i], m_rgba[i + 1], m_rgba[i + 2]);
        }
    }

    /// <summary>How many distinct colours (5 bits a channel) a grid of samples every <paramref name="step"/> pixels holds.</summary>
    public int DistinctColours(int step = 4)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = this[x, y];
                // Dropping the low three bits merges near-equal shades, and the rest packs into 15
                // bits: (255, 128, 7) gives 31, 16, 0.
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        return colours.Count;
    }

    /// <summary>Mean and standard deviation of the luminance over a grid of samples.</summary>
    public (double Mean, double Deviation) Luminance(int step = 4)
    {
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = this[x, y];
                double l = 0.2126 * r + 0.7152 * g + 0.0722 * b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        double mean = sum / n;
        // Variance is the mean of the squares less the square of the mean: for 0 and 100 that is
        // 5000 - 2500, a deviation of 50.
        return (mean, Math.Sqrt(sumSq / n - mean * mean));
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                // Colour type 2 is RGB and 6 is RGBA; palette and grey images are refused.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"unsupported PNG colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and CRC take 4 bytes each around the data; the CRC is skipped, not
            // checked.
            pos += 12 + len;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are joined first and then read
        // from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what PNG prescribes for the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes, a whole pixel apart and already unfiltered,
                // which is why the loop runs left to right.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256 as the filters require: 200 + 100 becomes 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
