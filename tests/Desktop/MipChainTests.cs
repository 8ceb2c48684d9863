using MergeVanguard.Desktop.Rendering;

namespace MergeVanguard.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1024, 512, 11)] // a font atlas: down to 1x1, the short side stays 1 from 2x1 on
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 5, 3)] // 3x5, 1x2, 1x1
    public void Levels_halve_each_side_until_both_are_one(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_pixels_under_it_and_follows_the_last()
    {
        byte[] image =
        [
            0, 10, 20, 30,
            40, 50, 60, 255,
        ];
        var levels = new byte[MipChain.TotalBytes(4, 2, 1)];

        MipChain.Build(image, 4, 2, 1, levels);

        // 4x2, then 2x1: (0+10+40+50)/4 = 25 and (20+30+60+255)/4 = 91.25; then 1x1 from the one row: 58.
        Assert.Equal([0, 10, 20, 30, 40, 50, 60, 255, 25, 91, 58], levels);
    }

    [Fact]
    public void Channels_are_averaged_apart_and_a_half_rounds_up()
    {
        // Grey and alpha pairs, as a font atlas holds them: alpha 0, 100, 200, 255 averages 138.75; grey 0, 0, 0, 2 is 0.5.
        byte[] image = [0, 0, 0, 100, 0, 200, 2, 255];
        var levels = new byte[MipChain.TotalBytes(2, 2, 2)];

        MipChain.Build(image, 2, 2, 2, levels);

        Assert.Equal([1, 139], levels[^2..]);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused()
    {
        var image = new byte[16];

        Assert.Throws<ArgumentException>(() => MipChain.Build(image, 4, 4, 1, new byte[16]));
    }
}
