namespace Sparvel.Engine.Tests;

/// <summary>The glyph atlas's mip levels, made in the buffer that holds its glyphs.</summary>
public sealed class GlyphAtlasTests
{
    [Fact]
    public void Mip_levels_follow_the_glyphs_in_one_buffer_each_texel_the_rounded_mean_of_the_four_above()
    {
        // a 4x2 two-channel image: level 1 is 2x1, level 2 is 1x1
        byte[] glyphs =
        [
            255, 0, 255, 10, 255, 200, 255, 255,
            255, 3, 255, 20, 255, 100, 255, 0,
        ];
        var chain = new byte[GlyphAtlas.ChainLength(4, 2)];
        Assert.Equal((8 + 2 + 1) * 2, chain.Length);
        glyphs.CopyTo(chain, 0);
        // stale texels from an earlier upload are overwritten, not blended in
        chain.AsSpan(glyphs.Length).Fill(77);

        var levels = GlyphAtlas.FillMipLevels(chain, 4, 2);

        Assert.Equal(3, levels);
        Assert.Equal(glyphs, chain[..glyphs.Length]);
        // (0+10+3+20+2)/4 = 8, (200+255+100+0+2)/4 = 139; then (8+8+139+139+2)/4 = 74
        Assert.Equal(new byte[] { 255, 8, 255, 139, 255, 74 }, chain[glyphs.Length..]);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(2048, 512, (2048 * 512 + 1024 * 256 + 512 * 128 + 256 * 64 + 128 * 32 + 64 * 16 + 32 * 8 + 16 * 4 + 8 * 2 + 4 + 2 + 1) * 2)]
    public void A_chain_holds_every_level_down_to_one_texel(int width, int height, int bytes) =>
        Assert.Equal(bytes, GlyphAtlas.ChainLength(width, height));
}
