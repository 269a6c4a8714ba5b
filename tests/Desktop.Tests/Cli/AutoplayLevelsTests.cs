using Skyreaver.Desktop.Cli;

namespace Skyreaver.Desktop.Tests.Cli;

public sealed class AutoplayLevelsTests
{
    [Theory]
    [InlineData(1, "3", "1:3")]
    [InlineData(null, "3", "1:3 2:3")]
    [InlineData(2, "0,5 , 7", "2:0 2:5 2:7")]
    [InlineData(null, "1:0,2:7", "1:0 2:7")]
    [InlineData(1, null, "1:0 1:1 1:2 1:3 1:4 1:5 1:6 1:7")]
    public void Levels_are_read_from_a_mode_and_an_index_a_list_or_pairs(int? mode, string? levels, string expected)
    {
        Assert.True(AutoplayLevels.TryParse(mode, levels, perMode: 8, out var picked));
        Assert.Equal(expected, string.Join(' ', picked.Select(p => $"{p.Mode}:{p.Level}")));
    }

    [Fact]
    public void All_with_no_mode_is_both_modes_in_order()
    {
        Assert.True(AutoplayLevels.TryParse(null, "all", perMode: 8, out var picked));
        Assert.Equal(16, picked.Count);
        Assert.Equal((1, 0), picked[0]);
        Assert.Equal((2, 7), picked[^1]);
    }

    [Theory]
    [InlineData(3, "0")]
    [InlineData(1, "8")]
    [InlineData(1, "-1")]
    [InlineData(1, "x")]
    [InlineData(null, "3:1")]
    [InlineData(null, "1:9")]
    [InlineData(1, ",")]
    public void A_mode_or_level_that_does_not_exist_is_refused(int? mode, string levels)
    {
        Assert.False(AutoplayLevels.TryParse(mode, levels, perMode: 8, out _));
    }
}
