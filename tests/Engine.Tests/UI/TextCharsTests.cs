/*
 * Checks that the label components Text and TextLabel hold the same characters however they are
 * written or read, as a string or as a span of characters. The static helpers branch on the
 * component's type, so one theory body can drive both kinds. The other two tests look at the cost
 * of rewriting a label and at when Text's Revision moves.
 */
using Engine;
using Engine.Tests.Core;

namespace Engine.Tests.UI;

public class TextCharsTests
{
    /// <summary>
    /// Writes by the character methods; a label that is not a Text is cast to TextLabel, so another
    /// component type throws.
    /// </summary>
    static void Write(object label, string text)
    {
        if (label is Text t) t.SetContent(text);
        else ((TextLabel)label).SetText(text);
    }

    static string Read(object label) => label is Text t ? t.Content : ((TextLabel)label).Text;

    static ReadOnlySpan<char> Chars(object label) => label is Text t ? t.Chars : ((TextLabel)label).Chars;

    static object Add(SceneObject obj, bool ui) => ui ? obj.AddComponent<Text>() : obj.AddComponent<TextLabel>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_written_from_characters_reads_back_the_same_and_is_cloned(bool ui)
    {
        using var host = TestHost.Create();
        var obj = SceneObject.Create("label");
        var label = Add(obj, ui);
        Write(label, "12.5k");
        Assert.Equal("12.5k", Chars(label).ToString());
        Assert.Equal("12.5k", Read(label));
        Write(label, "12.6k");
        // No string is read between the second write and the clone, so a copy that took only the
        // last string read would still say "12.5k".
        var clone = SceneObject.Clone(obj);
        Assert.Equal("12.6k", Read(ui ? clone.GetComponent<Text>()! : clone.GetComponent<TextLabel>()!));
        Assert.Equal("12.6k", Read(label));

        if (label is Text t) t.Content = "plain";
        else ((TextLabel)label).Text = "plain";
        Assert.Equal("plain", Chars(label).ToString());
        // One character after five, so leftovers of "plain" would show.
        Write(label, "7");
        Assert.Equal("7", Read(label));
    }

    [Fact]
    public void Rewriting_a_label_from_characters_makes_no_string()
    {
        using var host = TestHost.Create();
        var obj = SceneObject.Create("label");
        var text = obj.AddComponent<Text>();
        var world = obj.AddComponent<TextLabel>();
        char[] a = ['1', '.', '0', 'k'], b = ['9', '9', '9'];
        text.SetContent(a.AsSpan());
        world.SetText(a.AsSpan());

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Even passes write "999" and odd ones "1.0k", so each write is a real change of
                // text and length. Pass 99 is odd, which leaves both labels on "1.0k".
                text.SetContent((i % 2 == 0 ? b : a).AsSpan());
                world.SetText((i % 2 == 0 ? b : a).AsSpan());
            }
        }));
        Assert.Equal("1.0k", text.Content);
        Assert.Equal("1.0k", world.Text);
    }

    [Fact]
    public void A_texts_revision_moves_on_every_change_and_only_then()
    {
        using var host = TestHost.Create();
        var text = SceneObject.Create("label").AddComponent<Text>();
        var seen = new List<int> { text.Revision };
        void Note() => seen.Add(text.Revision);

        text.Content = "12"; Note();          // changed
        text.Content = "12"; Note();          // the same text
        text.SetContent("12"); Note();        // the same, as characters
        text.SetContent("13"); Note();        // changed, as characters
        _ = text.Content; Note();             // reading makes the string, not a change
        text.Content = "13"; Note();          // the same text again
        text.Content = "14"; Note();          // changed

        Assert.Equal(new[] { true, false, false, true, false, false, true }, Changes(seen));

        // Compares neighbours only for being different, so the size of a revision step is left
        // open; eight readings give seven flags.
        static bool[] Changes(List<int> s)
        {
            var changed = new bool[s.Count - 1];
            for (int i = 1; i < s.Count; i++) changed[i - 1] = s[i] != s[i - 1];
            return changed;
        }
    }
}
