/*
 * Checks that ImageDecoder turns PNG bytes into pixels, either as a new texture or inside an
 * existing one, and that bad input changes nothing. The PNGs are encoded on the spot by TestPng
 * from known pixels, so the decoded bytes can be compared exactly. Bad input is reported by null
 * or false and not by an exception.
 */
using System.Text;
using Trailblaze.Platform.Tests.Support;

namespace Trailblaze.Platform.Tests.Media;

public class ImageDecoderTests
{
    [Fact]
    public void A_png_decodes_to_its_size_with_rows_from_the_top()
    {
        var png = TestPng.Encode(2, 3, TestPng.TwoByThreePixels);

        var texture = ImageDecoder.Decode(png);

        Assert.NotNull(texture);
        Assert.Equal(2, texture.Width);
        Assert.Equal(3, texture.Height);
        Assert.Equal(TestPng.TwoByThreePixels, texture.Pixels);
    }

    [Fact]
    public void Decoding_into_a_texture_takes_the_image_size_and_marks_it_changed()
    {
        // Starts at 2 by 2, so the new height shows that the size comes from the image.
        var texture = new Texture(2, 2, new byte[16]);
        int version = texture.Version;

        Assert.True(ImageDecoder.DecodeInto(texture, TestPng.Encode(2, 3, TestPng.TwoByThreePixels)));

        Assert.Equal((2, 3), (texture.Width, texture.Height));
        Assert.Equal(TestPng.TwoByThreePixels, texture.Pixels);
        Assert.NotEqual(version, texture.Version);
    }

    /// <summary>
    /// The last two rows begin like a real PNG, so checking the signature alone would not be enough
    /// to turn them down.
    /// </summary>
    public static TheoryData<string, byte[]> NotImages => new()
    {
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("<html>not found</html>") },
        { "png signature only", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A] },
        { "truncated png", TestPng.Encode(4, 4, new byte[64])[..40] },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void Bytes_that_are_not_an_image_leave_the_texture_as_it_was(string what, byte[] bytes)
    {
        var pixels = new byte[16];
        // Marks the array, so that its content differs from a freshly cleared one.
        pixels[0] = 7;
        var texture = new Texture(2, 2, pixels);

        Assert.False(ImageDecoder.DecodeInto(texture, bytes), what);
        Assert.Null(ImageDecoder.Decode(bytes));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // Compares the reference: the texture must keep the very same array, not an equal copy.
        Assert.Same(pixels, texture.Pixels);
    }
}
