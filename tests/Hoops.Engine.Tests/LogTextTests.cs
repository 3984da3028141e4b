namespace Hoops.Engine.Tests;

/// <summary>Outside text in a log line can neither start a line of its own nor disguise the rest of one.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text, é 日本 🎯", "plain text, é 日本 🎯")]
    [InlineData("dev\n2030-01-01 [Error] forged", "dev\\n2030-01-01 [Error] forged")]
    [InlineData("a\rb\tc", "a\\rb\\tc")]
    [InlineData("nul\0bell\u0007esc\u001b[31m", "nul\\u0000bell\\u0007esc\\u001b[31m")]
    [InlineData("next\u0085line\u2028sep\u2029par", "next\\u0085line\\u2028sep\\u2029par")]
    [InlineData("user\u202Egnp.exe", "user\\u202egnp.exe")]
    [InlineData("iso\u2066late\u2069", "iso\\u2066late\\u2069")]
    public void Control_and_direction_characters_are_escaped_and_the_rest_kept(string outside, string logged) =>
        Assert.Equal(logged, LogText.Outside(outside));

    [Fact]
    public void Long_text_is_cut_with_its_full_length_and_null_and_lone_surrogates_are_named()
    {
        var logged = LogText.Outside(new string('x', 5000) + "\n", 10);

        Assert.Equal("xxxxxxxxxx… (5001 characters)", logged);
        Assert.Equal("(null)", LogText.Outside(null));
        // Built here: a lone surrogate does not survive being a test case's name.
        Assert.Equal("lone \\ud800 half", LogText.Outside("lone " + (char)0xD800 + " half"));
    }
}
