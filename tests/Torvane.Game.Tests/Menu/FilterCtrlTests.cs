/*
 * Checks the name filter, which holds an ordered list of regular expressions and refuses a name
 * when one of them matches. Some tests address an entry by its index and others go through the
 * whole list with isValidUserName. The order of the list is therefore part of what is tested:
 * inserting or moving an entry shifts the rows of PlainReadings and the indexes used below.
 */
namespace Torvane.Game.Tests.Menu;

public class FilterCtrlTests
{
    /// <summary>
    /// BuildPatrons must run first, because a new filter has an empty list and there would be no
    /// entry to index.
    /// </summary>
    private static FilterCtrl BuiltFilter()
    {
        var filter = new FilterCtrl();
        filter.BuildPatrons();
        return filter;
    }

    // One plain reading per entry, in list order: a typo in any expression breaks its row.
    public static TheoryData<int, string> PlainReadings() => new()
    {
        { 0, "feminisia" }, { 1, "asesino" }, { 2, "joto" }, { 3, "narco" }, { 4, "biolador" }, { 5, "biolo" },
        { 6, "buga" }, { 7, "totillera" }, { 8, "taktak" }, { 9, "fuca" }, { 10, "idiot" }, { 11, "pito" },
        { 12, "inbesill" }, { 13, "berija" }, { 14, "bajina" }, { 15, "birote" }, { 16, "nasi" }, { 17, "fasista" },
        { 18, "cahabista" }, { 19, "rasista" }, { 20, "estupido" }, { 21, "anal" }, { 22, "culo" }, { 23, "trasero" },
        { 24, "antisemita" }, { 25, "kill" }, { 26, "kukuxklan" }, { 27, "caca" }, { 28, "pdos" }, { 29, "pendeja" },
        { 30, "caulera" }, { 31, "maricaa" }, { 32, "polla" }, { 33, "berga" }, { 34, "kogelon" }, { 35, "jodida" },
        { 36, "prostituto" }, { 37, "piruja" }, { 38, "frijolero" }, { 39, "bananera" }, { 40, "negroide" },
        { 41, "chingado" }, { 42, "jode" }, { 43, "cojones" }, { 44, "coño" }, { 45, "fursio" }, { 46, "bich" },
        { 47, "cagar" }, { 48, "pedo" }, { 49, "pedofililia" }, { 50, "sofilicao" }, { 51, "necarofilia" },
    };

    [Theory]
    [MemberData(nameof(PlainReadings))]
    public void Each_entry_catches_its_own_word(int entry, string word)
    {
        var filter = BuiltFilter();
        // Ties the number of entries to the rows above, so an entry added to the filter fails here
        // until it gets a reading of its own.
        Assert.Equal(52, filter.Patrons.Length);
        Assert.True(filter.MatchWithRegularExpretion(word, filter.Patrons[entry]), filter.Patrons[entry]);
        Assert.False(filter.isValidUserName(word));
    }

    [Fact]
    public void Built_classes_are_pasted_textually()
    {
        var filter = BuiltFilter();
        Assert.Equal("((g|9|j|x)+)((0|o|x)+)t((0|o|x)+)", filter.Patrons[2]);
        // The pasted text brings its own bar into the group, so p may be followed by an e-class
        // and 2, by 2 alone, or by d, an o-class and an s-class. That is why "pe2", "p32", "mip2"
        // and "supdos" are all refused below.
        Assert.Equal(@"p(((e|3|x)+)2|d((0|o|x)+)((s|5|c|z|\$)+)|2|d((0|o|x)+)((s|5|c|z|\$)+))", filter.Patrons[28]);
        // Each half is either a c-class followed by an a-class, or a bare k. Two such halves in a
        // row match, as in "caca" or the "kk" of "zakkar".
        Assert.Equal("((((c|k|q)+)((a|4|@|x)+)|k)+)((((c|k|q)+)((a|4|@|x)+)|k)+)", filter.Patrons[27]);
    }

    [Theory]
    [InlineData("anon")]        // "ano" found inside
    [InlineData("zakkar")]      // any "kk" is a double k-class
    [InlineData("a5e5in0")]
    [InlineData("a$e$ino")]     // the dollar sign stands for an s
    [InlineData("1d10t")]
    [InlineData("xxidiotxx")]
    [InlineData("mip2")]        // the open "2|dos" splits entry 28
    [InlineData("supdos")]
    [InlineData("pe2")]
    [InlineData("p32")]
    public void Refuses_look_alikes_and_words_inside_names(string name) =>
        Assert.False(BuiltFilter().isValidUserName(name));

    /// <summary>
    /// The empty name passes because no expression matches it, so this filter does not enforce a
    /// minimum length. "carlos" has a single "ca" where entry 27 needs two halves in a row.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("carlos")]
    [InlineData("maria")]
    [InlineData("pedro")]
    [InlineData("ana")]
    [InlineData("IDIOT")]       // case-sensitive: the form lower-cases first
    public void Accepts_clean_names(string name) => Assert.True(BuiltFilter().isValidUserName(name));

    [Fact]
    public void A_final_s_look_alike_is_needed_for_cojones()
    {
        var filter = BuiltFilter();
        // Tests entry 43 alone, so it says nothing about whether the rest of the list accepts the
        // word.
        Assert.False(filter.MatchWithRegularExpretion("cojone", filter.Patrons[43]));
        Assert.True(filter.MatchWithRegularExpretion("c0j0ne$", filter.Patrons[43]));
    }

    [Fact]
    public void The_list_exists_only_once_the_scene_starts()
    {
        var filter = new FilterCtrl();
        Assert.Empty(filter.Patrons);
    }
}
