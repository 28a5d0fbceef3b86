/*
 * Checks the keypad lock by pressing its digits directly and reading labels, colours, sounds and
 * windows. Each test builds its own Keypad, a small scene with a fixed seed, so the drawn
 * candidates repeat from run to run. Digits gather in an entry that Continue compares with the
 * code: a wrong entry is cleared and the candidates stay, while the right one calls the
 * subscribers and re-arms the lock 1.8 seconds later. Tests that need particular numbers overwrite
 * the candidates and the code after the first draw.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Mechanics;

public sealed class KeypadTests
{
    /// <summary>
    /// Green and Red are the marks the lock gives a right and a wrong candidate. Paper is the
    /// labels' own colour; it differs from both and from white, so a label that is reset to some
    /// other default would show up.
    /// </summary>
    private static readonly Color Green = Color.FromBytes(0, 255, 0);
    private static readonly Color Red = Color.FromBytes(255, 0, 0);
    private static readonly Color Paper = new(0.9f, 0.85f, 0.6f);

    /// <summary>A scene with the keypad on an object of its own, its panel, windows, four hint labels and the entry display.</summary>
    private sealed class Keypad : IDisposable
    {
        public readonly HeadlessHost Host;
        public LockSystem Lock = null!;
        public SceneObject Panel = null!;

        /// <summary>
        /// The step at the end lets the lock do its first draw, so candidates, code and labels are
        /// filled when a test begins.
        /// </summary>
        public Keypad(int seed = 1)
        {
            Host = new HeadlessHost(seed);
            Host.Build(scene =>
            {
                Canvas canvas = UiFactory.Canvas(scene, "Keypad canvas");
                UiRect panel = UiFactory.Element(canvas, "Panel");
                TextLabel Label(string name) => UiFactory.Label(panel, name, "", color: Paper);
                Lock = scene.Create("Keypad").AddComponent(new LockSystem
                {
                    lockSystemCanvas = panel.SceneObject,
                    acceptedWindow = UiFactory.Element(panel, "Accepted").SceneObject,
                    notAcceptedWindow = UiFactory.Element(panel, "Not accepted").SceneObject,
                    hitsText = [Label("Hint 1"), Label("Hint 2"), Label("Hint 3"), Label("Hint 4")],
                    typedText = Label("Entry"),
                    warningSound = Sounds.Warning,
                    buttonTypeSound = Sounds.KeyClick,
                });
                // Must not start by itself, since tests read IsPlaying as proof that a key press
                // or a warning played something.
                Lock._audioSource = Lock.SceneObject.AddComponent(new AudioSource { PlayOnEnable = false });
                // Both windows are created visible, so they are hidden here; a visible one later
                // is the lock's answer to an entry.
                Lock.acceptedWindow!.SetActive(false);
                Lock.notAcceptedWindow!.SetActive(false);
                Panel = panel.SceneObject;
            });
            Host.Step();
        }

        public string Display => Lock.typedText!.Text;

        public Color[] Colours => [.. Lock.hitsText.Select(l => l!.Color)];

        public void Type(string digits)
        {
            foreach (char c in digits)
            {
                Lock.NumberEntered(c - '0');
            }
        }

        /// <summary>A candidate that is not the code, if the draw gave one.</summary>
        public int WrongIndex => Array.FindIndex(Lock.hints, h => h.ToString() != Lock.password);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Redraws 3000 times, which gives 12000 numbers. With an even draw about 130 of them lie above
    /// 9900 and about as many below 1100, so the coverage check at the end has a wide margin.
    /// </summary>
    [Fact]
    public void Every_set_up_shows_four_candidates_from_1000_to_9998_on_the_labels_and_the_code_is_one_of_them()
    {
        using var keypad = new Keypad();
        LockSystem l = keypad.Lock;
        var seen = new List<int>();
        for (int round = 0; round < 3000; round++)
        {
            Assert.Equal(4, l.hints.Length);
            Assert.Equal(l.hints.Select(h => h.ToString()), l.hitsText.Select(t => t!.Text));
            Assert.Contains(l.password, l.hints.Select(h => h.ToString()));
            seen.AddRange(l.hints);
            // Comes after the checks, so the first round examines the draw made at start-up and
            // the later ones the redraws.
            l.ResetForAnotherLock();
        }
        Assert.All(seen, h => Assert.InRange(h, 1000, 9998));
        Assert.DoesNotContain(9999, seen);
        Assert.True(seen.Max() > 9900 && seen.Min() < 1100, "the draws do not cover the range");
    }

    /// <summary>
    /// The last column tells whether the final press clicked. It is false for the empty row, which
    /// has no press, and for the fifth digit, which finds the entry full.
    /// </summary>
    [Theory]
    [InlineData("", "----", false)]
    [InlineData("7", "7---", true)]
    [InlineData("12", "12--", true)]
    [InlineData("123", "123-", true)]
    [InlineData("1234", "1234", true)]
    [InlineData("12345", "1234", false)]
    public void Typed_digits_show_with_a_hyphen_for_each_missing_one_and_a_fifth_press_is_ignored(string typed, string shown, bool lastPressClicked)
    {
        using var keypad = new Keypad();
        // All digits but the last go in first. Math.Max keeps the empty text from giving a
        // negative length.
        keypad.Type(typed[..Math.Max(0, typed.Length - 1)]);
        // Silences the earlier clicks, so that IsPlaying afterwards speaks for the last press
        // alone.
        keypad.Lock._audioSource!.Stop();
        keypad.Type(typed[Math.Max(0, typed.Length - 1)..]);

        Assert.Equal(shown, keypad.Display);
        Assert.Equal(typed[..Math.Min(4, typed.Length)], keypad.Lock.currentEnteredValue);
        Assert.Equal(lastPressClicked, keypad.Lock._audioSource.IsPlaying);
        if (lastPressClicked)
        {
            // The warning uses the same source at half volume, so a click has to set its own clip
            // and full volume.
            Assert.Equal((Sounds.KeyClick, 1f), (keypad.Lock._audioSource.Clip, keypad.Lock._audioSource.Volume));
        }
    }

    /// <summary>
    /// Types a real candidate that is not the code, then reopens the panel to show that the red
    /// mark outlives it.
    /// </summary>
    [Fact]
    public void A_wrong_candidate_turns_its_label_red_warns_at_half_volume_and_clears_the_entry_while_the_candidates_stay()
    {
        using var keypad = new Keypad();
        LockSystem l = keypad.Lock;
        int wrong = keypad.WrongIndex;
        Assert.True(wrong >= 0, "all four candidates are the code under this seed");
        // A copy, because comparing the live array with itself would hide a change made in place.
        int[] candidates = [.. l.hints];
        string code = l.password;

        keypad.Type(l.hints[wrong].ToString());
        l.Continue();

        Assert.Equal(Red, keypad.Colours[wrong]);
        // Filters by number and not by position: a duplicate of the wrong number may turn red too
        // and is left out.
        Assert.All(keypad.Colours.Where((_, i) => l.hints[i] != l.hints[wrong]), c => Assert.Equal(Paper, c));
        Assert.Equal((Sounds.Warning, 0.5f, true), (l._audioSource!.Clip, l._audioSource.Volume, l._audioSource.IsPlaying));
        Assert.True(l.notAcceptedWindow!.ActiveSelf);
        Assert.Equal(("----", ""), (keypad.Display, l.currentEnteredValue));
        Assert.Equal(candidates, l.hints);
        Assert.Equal(code, l.password);

        // Red stays through closing and reopening the panel, until the lock is solved.
        l.Cancel();
        l.DisplayLockCnvas();
        // Longer than the 1.8 s that follow a success, so a re-arm started by mistake would have
        // wiped the red by now.
        keypad.Host.RunFor(3);
        Assert.Equal(Red, keypad.Colours[wrong]);
    }

    /// <summary>
    /// Covers a full entry outside the candidates, one that is too short, and none at all. All
    /// three are refused without calling a subscriber.
    /// </summary>
    [Theory]
    [InlineData("0000")]
    [InlineData("12")]
    [InlineData("")]
    public void An_entry_that_is_no_candidate_counts_as_wrong_and_colours_nothing(string typed)
    {
        using var keypad = new Keypad();
        // Fixed numbers make sure that no row happens to match a drawn candidate or the code.
        keypad.Lock.hints = [5000, 6000, 7000, 8000];
        keypad.Lock.password = "5000";
        int verified = 0;
        keypad.Lock.onVerify += () => verified++;

        keypad.Type(typed);
        keypad.Lock.Continue();

        Assert.Equal(0, verified);
        Assert.All(keypad.Colours, c => Assert.Equal(Paper, c));
        Assert.True(keypad.Lock.notAcceptedWindow!.ActiveSelf);
    }

    /// <summary>
    /// Covers the whole success path, including a number that is drawn twice and a listener that is
    /// subscribed twice.
    /// </summary>
    [Fact]
    public void The_code_turns_every_label_holding_it_green_calls_each_subscription_and_after_1_8_seconds_closes_and_re_arms()
    {
        using var keypad = new Keypad();
        LockSystem l = keypad.Lock;
        l.hints = [4242, 1111, 4242, 2222];
        for (int i = 0; i < 4; i++)
        {
            // Replacing the array does not rewrite the labels, so their texts are brought into
            // line by hand.
            l.hitsText[i]!.Text = l.hints[i].ToString();
        }
        l.password = "4242";
        var calls = new List<string>();
        // Held in a variable, so that the later unsubscribe names the same listener that was added
        // twice.
        LockSystem.ClickAction a = () => calls.Add("a");
        l.onVerify += a;
        l.onVerify += () => calls.Add("b");
        l.onVerify += a;
        l.DisplayLockCnvas();

        keypad.Type("4242");
        l.Continue();

        Assert.Equal(["a", "b", "a"], calls);
        Assert.Equal([Green, Paper, Green, Paper], keypad.Colours);
        Assert.True(l.acceptedWindow!.ActiveSelf);
        Assert.Equal("4242", keypad.Display);
        // 1.7 s and 1.85 s bracket the delay of 1.8 s. Until then the panel and the old candidates
        // must stay.
        keypad.Host.RunFor(1.7f);
        Assert.True(keypad.Panel.ActiveSelf);
        Assert.Equal([4242, 1111, 4242, 2222], l.hints);

        keypad.Host.RunFor(0.15f);
        Assert.False(keypad.Panel.ActiveSelf);
        Assert.False(l.acceptedWindow.ActiveSelf);
        Assert.NotEqual([4242, 1111, 4242, 2222], l.hints);
        Assert.Equal(l.hints.Select(h => h.ToString()), l.hitsText.Select(t => t!.Text));
        Assert.All(keypad.Colours, c => Assert.Equal(Paper, c));
        Assert.Equal(("----", ""), (keypad.Display, l.currentEnteredValue));

        // Unsubscribing takes the latest subscription of a listener away, one at a time.
        calls.Clear();
        l.onVerify -= a;
        // 9999 lies above the range of the draw, so it is no candidate. The code is accepted by
        // comparing with the password alone.
        l.password = "9999";
        keypad.Type("9999");
        l.Continue();
        // Of a, b, a the last is removed, leaving a, b. Removing the first would have left b, a.
        Assert.Equal(["a", "b"], calls);
    }

    /// <summary>
    /// Cancel gives up the entry, not the puzzle: the player finds the same candidates and marks on
    /// reopening.
    /// </summary>
    [Fact]
    public void Cancel_clears_the_entry_and_hides_the_panel_leaving_candidates_code_and_colours()
    {
        using var keypad = new Keypad();
        LockSystem l = keypad.Lock;
        // Coloured by hand, so that there is a mark to lose; labels in their default colour could
        // not show a reset.
        l.hitsText[1]!.Color = Red;
        int[] candidates = [.. l.hints];
        string code = l.password;
        l.DisplayLockCnvas();
        keypad.Type("12");

        l.Cancel();

        Assert.False(keypad.Panel.ActiveSelf);
        Assert.Equal(("----", ""), (keypad.Display, l.currentEnteredValue));
        Assert.Equal(candidates, l.hints);
        Assert.Equal(code, l.password);
        Assert.Equal(Red, keypad.Colours[1]);
    }

    /// <summary>
    /// Adds a second lock while the first is running. After a frame the newcomer's whole object is
    /// destroyed and Instance still refers to the first.
    /// </summary>
    [Fact]
    public void A_second_keypad_in_the_scene_removes_itself_and_the_first_stays_the_one()
    {
        using var keypad = new Keypad();
        SceneObject second = SceneObject.Create("Second keypad");
        LockSystem other = second.AddComponent<LockSystem>();
        keypad.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(keypad.Lock, LockSystem.Instance);
        Assert.Equal(Paper, keypad.Lock.defaultColor);
    }
}
