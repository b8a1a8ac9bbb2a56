/*
 * Checks how a player's name is put into story text and how the Korean particle markers after it,
 * such as (이)가, are resolved. Most cases go through UIScript.CheckUserName, which fills {0} and,
 * for Korean, picks the particle form from the character before the marker; two tests call Josa
 * directly. UsePacks sets the name and takes the stage off the built-in prologue, so it has to run
 * before the text is checked.
 */
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Names;

public sealed class JosaTests : IDisposable
{
    private readonly StageFixture m_Stage = new();

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// 책 ends in a consonant, 바다 in a vowel, and 물 in rieul, which (으)로 treats like a vowel: 물로,
    /// not 물으로. The character directly before the marker decides, whatever it is: the ] of [/b] and
    /// the space after "!" count as having no final consonant, giving 여 and 를 even after 책.
    /// </summary>
    [Theory]
    [InlineData("{0}(이)가", "책", "책이")]
    [InlineData("{0}(이)가", "바다", "바다가")]
    [InlineData("{0}(으)로", "책", "책으로")]
    [InlineData("{0}(으)로", "물", "물로")]
    [InlineData("{0}(으)로", "바다", "바다로")]
    [InlineData("{0}(와)과", "책", "책과")]
    [InlineData("{0}(와)과", "바다", "바다와")]
    [InlineData("{0}(이)", "책", "책이")]
    [InlineData("{0}(이)", "바다", "바다")]
    [InlineData("{0}(이)야", "책", "책이야")]
    [InlineData("{0}(을)를", "Sky", "Sky를")]
    [InlineData("{0}(은)는 {0}(이)랑 {0}(이가)가", "물", "물은 물이랑 물이가")]
    [InlineData("[b]{0}[/b](이)여", "책", "[b]책[/b]여")]
    [InlineData("{0}! (을)를", "책", "책! 를")]
    public void Korean_particles_follow_the_last_syllable_of_the_name(string text, string name, string shown)
    {
        m_Stage.UsePacks(name);

        Assert.Equal(shown, UIScript.CheckUserName(text, Josa.kKOREAN));
    }

    /// <summary>
    /// With no character before the marker there is nothing to test, and the form in brackets, 이,
    /// is used.
    /// </summary>
    [Fact]
    public void A_marker_at_the_start_takes_the_first_form() => Assert.Equal("이 왔다", Josa.Instance.Replace("(이)가 왔다"));

    [Fact]
    public void Outside_Korean_the_marker_stays_after_the_name()
    {
        m_Stage.UsePacks("책");

        Assert.Equal("책(이)가", UIScript.CheckUserName("{0}(이)가", "English"));
    }

    /// <summary>
    /// Without {0} no name is filled in, so the marker stays as written even in Korean.
    /// </summary>
    [Fact]
    public void A_line_without_the_placeholder_keeps_its_markers()
    {
        m_Stage.UsePacks("책");

        Assert.Equal("그(이)가", UIScript.CheckUserName("그(이)가", Josa.kKOREAN));
    }

    /// <summary>
    /// string.Format would throw a FormatException on "{braces}" or a lone "{". Here unknown braces
    /// stay as they are, while the doubled pair in "{{x}}" still shrinks to "{x}".
    /// </summary>
    [Theory]
    [InlineData("{{x}} {0}", "{x} Sky")]
    [InlineData("{1} and {0}", "{1} and Sky")]
    [InlineData("{0} likes {braces}", "Sky likes {braces}")]
    [InlineData("{0}{", "Sky{")]
    public void Text_with_other_braces_never_stops_the_story(string text, string shown)
    {
        m_Stage.UsePacks("Sky");

        Assert.Equal(shown, UIScript.CheckUserName(text, "English"));
    }

    [Fact]
    public void The_built_in_prologue_fills_the_name_typed_there_without_particles()
    {
        // UsePacks is not called here, so the name comes from PrologueName and the marker survives
        // although the language is Korean.
        DataManager.Instance.PrologueName = "책";

        Assert.Equal("책(이)가", UIScript.CheckUserName("{0}(이)가", Josa.kKOREAN));
    }

    [Fact]
    public void The_previous_name_stands_in_for_an_empty_one()
    {
        m_Stage.UsePacks(string.Empty);
        // The player's name is empty, so the previous one is used, and its final vowel also
        // decides the particle: 바다가.
        DataManager.Instance.UserData!.PREV_NAME = "바다";

        Assert.Equal("바다가", UIScript.CheckUserName("{0}(이)가", Josa.kKOREAN));
    }

    /// <summary>
    /// In Unicode the Hangul syllables run from 가 (U+AC00) to 힣 (U+D7A3) in groups of 28, and the
    /// offset modulo 28 gives the final consonant, 0 meaning none. 가 gives 0, 책 gives 1, 힣 gives 27
    /// and 물 gives 8, which is rieul. The lone letter U+3131 lies outside the block and counts as
    /// having no final.
    /// </summary>
    [Theory]
    [InlineData('책', true, true)]
    [InlineData('물', true, false)]
    [InlineData('바', false, false)]
    [InlineData('가', false, false)]
    [InlineData('힣', true, true)]
    [InlineData('a', false, false)]
    [InlineData(']', false, false)]
    [InlineData('\u3131', false, false)]
    public void Final_consonant_tests_cover_only_the_syllable_block(char c, bool jong, bool jongExceptRieul)
    {
        Assert.Equal(jong, Josa.HasJong(c));
        Assert.Equal(jongExceptRieul, Josa.HasJongExceptRieul(c));
    }
}
