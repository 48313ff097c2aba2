/*
 * Turns the bytes of a PNG file into raw pixels that tests can index. Decode checks the signature,
 * walks the chunks to collect the header and the compressed data, inflates that data and hands it
 * to Unfilter, which undoes the row filters and yields the final array. The constructor is
 * private, so an instance always comes from Decode and has a positive width and height. Formats
 * outside the supported ones end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace App.Tests;

/// <summary>
/// A decoded non-interlaced 8-bit PNG (grey, grey+alpha, RGB or RGBA): just enough for tests to
/// look at the pixels of a screenshot.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes per pixel: 1 grey, 2 grey+alpha, 3 RGB, 4 RGBA.</summary>
    public int Channels { get; }

    /// <summary>Rows top to bottom, <see cref="Channels"/> bytes per pixel, no padding.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Returns a view into Pixels, not a copy. With a width of 10 and 3 channels, pixel (2, 1)
    /// starts at (10 + 2) * 3 = 36. Keep x below Width, because a larger x lands in a later row.
    /// </summary>
    public ReadOnlySpan<byte> Pixel(int x, int y) => Pixels.AsSpan(((y * Width) + x) * Channels, Channels);

    /// <summary>True when every pixel has the same value: a blank image.</summary>
    public bool IsUniform()
    {
        // Pixel (0, 0) exists because Decode refuses an empty size; the loop then starts at the
        // second pixel.
        var first = Pixel(0, 0);
        for (var offset = Channels; offset < Pixels.Length; offset += Channels)
        {
            if (!Pixels.AsSpan(offset, Channels).SequenceEqual(first))
            {
                return false;
            }
        }

        return true;
    }

    /// <exception cref="InvalidDataException">Not a PNG, or a kind this decoder does not read.</exception>
    public static PngImage Decode(byte[] file)
    {
        // The length is tested first, so that a file shorter than the signature is refused here
        // and not by a failing slice.
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file (bad signature)");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var position = Signature.Length;
        while (true)
        {
            // Eight bytes are needed to read the chunk's length and type.
            if (position + 8 > file.Length)
            {
                throw new InvalidDataException("PNG ends before its IEND chunk");
            }

            // PNG stores numbers big-endian. The checked cast throws for a length above
            // int.MaxValue, which would otherwise turn negative and move the position backwards.
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(position)));
            var type = Encoding.ASCII.GetString(file, position + 4, 4);
            // The 12 bytes around the data are a 4-byte length, a 4-byte type and a 4-byte
            // checksum, which is stepped over without being compared.
            if (position + 12 + length > file.Length)
            {
                throw new InvalidDataException($"PNG chunk {type} runs past the end of the file");
            }

            var data = file.AsSpan(position + 8, length);
            position += 12 + length;
            if (type == "IHDR")
            {
                width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                // After the two 4-byte sizes, byte 8 holds the bit depth, byte 9 the colour type
                // and byte 12 the interlace method.
                channels = ReadFormat(bitDepth: data[8], colourType: data[9], interlace: data[12]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be cut at any byte, so
                // they are joined before anything is inflated.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }

        // Both sizes are still 0 if no IHDR chunk was met, so this one test covers a missing
        // header and an empty image.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG has no IHDR chunk or an empty size");
        }

        // Writing left the stream at its end; without the rewind the decompressor would find no
        // data.
        compressed.Position = 0;
        var stride = width * channels;
        // Each row carries one filter byte before its pixels. A 37 by 23 RGBA image has a stride
        // of 148, so 149 * 23 = 3427 bytes are expected.
        var filtered = new byte[height * (stride + 1)];
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.ReadExactly(filtered);
        }

        return new PngImage(width, height, channels, Unfilter(filtered, height, stride, channels));
    }

    private static int ReadFormat(byte bitDepth, byte colourType, byte interlace)
    {
        if (bitDepth != 8 || interlace != 0)
        {
            throw new InvalidDataException($"only 8-bit non-interlaced PNGs are read (bit depth {bitDepth}, interlace {interlace})");
        }

        // Maps the PNG colour type to bytes per pixel; palette images, type 3, fall to the
        // refusal.
        return colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colourType} is not read"),
        };
    }

    /// <summary>
    /// Rebuilds rows from top to bottom and bytes from left to right, because a prediction uses
    /// bytes that have already been restored. The filter is chosen per row.
    /// </summary>
    private static byte[] Unfilter(byte[] filtered, int height, int stride, int bytesPerPixel)
    {
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            var source = filtered.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and PNG treats the missing row as zeros.
            var above = y == 0 ? new byte[stride] : pixels.AsSpan((y - 1) * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbour is one whole pixel back, so red is predicted from red; for the
                // first pixel of a row it counts as 0.
                int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
                int up = above[i];
                int upLeft = i >= bytesPerPixel ? above[i - bytesPerPixel] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG row {y} has unknown filter {filter}"),
                };
                // The sum wraps at 256 as PNG requires: 200 + 100 is stored as 44.
                row[i] = (byte)(source[i] + predictor);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft. For 10, 20 and 15 the estimate is 15, so
    /// upLeft wins with distance 0. Ties go to left, then up; another order would decode some rows
    /// wrongly.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }

        return toUp <= toUpLeft ? up : upLeft;
    }
}
