/*
 * Exercises in-game dialogue and cut-scene helpers in a headless game, stepping frames by hand and
 * then reading object state. Most tests build a Talk, which wires the displays, panel and pictures
 * into the rig's registry during the scene build, loads the level and runs a frame. They then
 * teleport the player into a trigger volume made by Volume and advance a conversation with
 * NextLine. The rest use a bare HeadlessHost. Some state is static, namely doWait, GameTime.Scale
 * and the selected character, so it is reached through the types and not through the rig.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Mechanics;

public sealed class DialogueTests
{
    /// <summary>
    /// Centre of the trigger volumes. It lies 1 m up so that a 2 m cube reaches from y = 0 to y = 2
    /// and a character standing at y = 0 is inside it.
    /// </summary>
    private static readonly Vector3 TriggerAt = new(0, 1, 6);

    /// <summary>The gameplay rig with both dialogue displays, the conversation panel and the two speaker pictures, and a walking player.</summary>
    private sealed class Talk : IDisposable
    {
        public readonly GameplayRig Rig;
        public TypewritterEffectNew Line = null!;
        public TypewritterEffectNew Conversation = null!;
        public SceneObject Panel = null!;
        public SceneObject PlayerPicture = null!;
        public SceneObject OtherPicture = null!;

        /// <summary>
        /// Builds and loads the whole scene. The callback gets this object after its fields and the
        /// registry are filled, but still inside the scene build, so a test can add its volumes
        /// before the level loads.
        /// </summary>
        public Talk(Action<Talk, SceneBuild>? more = null)
        {
            Rig = new GameplayRig(configure: (r, scene) =>
            {
                // The tests place the player themselves, so the level is given no position to put
                // him at.
                r.Levels[0].GetComponent<LevelController>()!.playerPositionToAssign = null;
                // With a height of 1.8 and the centre at 0.9 the capsule starts at the object's
                // origin, which is thus at the feet. Gravity is off so the player stays at the
                // height a test sets.
                r.Characters[0].AddComponent(new CharacterMotor { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), UseGravity = false });
                Canvas canvas = UiFactory.Canvas(scene, "Dialogue");
                Line = Display(canvas, "Single line");
                Panel = UiFactory.Element(canvas, "Conversation panel").SceneObject;
                Conversation = Display(Panel.GetComponent<UiRect>()!, "Conversation");
                PlayerPicture = UiFactory.Element(Panel.GetComponent<UiRect>()!, "Player picture").SceneObject;
                PlayerPicture.AddComponent<Image>();
                OtherPicture = UiFactory.Element(Panel.GetComponent<UiRect>()!, "Other picture").SceneObject;
                OtherPicture.AddComponent<Image>();
                // Hidden only after its children are built. From here on an active panel means
                // that a conversation, or a test, switched it on.
                Panel.SetActive(false);
                r.Registry.typeWritterEffect = Line;
                r.Registry.typeWritterEffectContinues = Conversation;
                r.Registry.continueChatParent = Panel;
                r.Registry.playerChatImage = PlayerPicture;
                r.Registry.otherChatImage = OtherPicture;
                more?.Invoke(this, scene);
            });
            Rig.Load();
            // Runs one frame after loading, so tests begin with a scene that has already been
            // through an update.
            Rig.Host.Step();
        }

        /// <summary>
        /// Makes a label with a typing display on the same object and leaves it hidden, because
        /// showing the object is what starts a display. The interval of 0 puts a whole text up in a
        /// single frame; tests that need half-typed text raise it.
        /// </summary>
        private static TypewritterEffectNew Display(Component parent, string name)
        {
            TextLabel label = UiFactory.Label(parent, name, "");
            TypewritterEffectNew display = label.SceneObject.AddComponent(new TypewritterEffectNew { m_label = label, m_characterInterval = 0 });
            label.SceneObject.SetActive(false);
            return display;
        }

        public SceneObject Player => Rig.Characters[0];

        public void WalkIn()
        {
            // The trigger centre is 1 m up and the player's origin is at his feet, so (0, 1, 6)
            // becomes (0, 0, 6).
            Player.Transform.Position = TriggerAt - new Vector3(0, 1, 0);
            // Frames exactly one fixed step long make physics run in both of them, so the overlap
            // is noticed before the method returns.
            Rig.Host.Step(2, Clock.FixedStep);
        }

        public void WalkOut()
        {
            // Far outside the 2 m volume, so the next steps register the player as gone and a
            // later WalkIn counts as a fresh entry.
            Player.Transform.Position = new Vector3(30, 0, 30);
            Rig.Host.Step(2, Clock.FixedStep);
        }

        /// <summary>Presses the next-line button and runs frames until the next line waits or the panel has closed.</summary>
        public void NextLine()
        {
            Rig.Controller.NextChat();
            // The loop relies on NextChat having cleared doWait, else it would run no frame at
            // all. The limit of 200 frames turns a conversation that gets stuck into a failed
            // assertion instead of a hung test run.
            for (int frame = 0; frame < 200 && !ChatInstanceContinues.doWait && Panel.ActiveSelf; frame++)
            {
                Rig.Host.Step();
            }
            Rig.Host.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Puts the component on a trigger cube at TriggerAt. The collider goes on first, so it is
    /// already there when the component is added.
    /// </summary>
    private static T Volume<T>(SceneBuild scene, T component) where T : Component
    {
        SceneObject o = scene.Create(typeof(T).Name);
        o.Transform.Position = TriggerAt;
        o.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return o.AddComponent(component);
    }

    /// <summary>
    /// The expected counts follow from 0.02 s of typing per frame. At an interval of 0.04 s, frame
    /// 1 has 0.02 s and no letter, frame 2 has the first, frame 4 the second and frame 10 the
    /// fifth. At 0.01 s each frame adds two letters, and an interval of 0 gives all 26 at once. The
    /// 144 Hz row at time scale 0.02 expects the same letters as the 60 Hz row.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 1f / 60, 1f, new[] { 1, 2, 3, 4, 10 }, new[] { 0, 1, 1, 2, 5 })]
    [InlineData(0.04f, 1f / 144, 0.02f, new[] { 1, 2, 3, 4, 10 }, new[] { 0, 1, 1, 2, 5 })]
    [InlineData(0.01f, 1f / 30, 1f, new[] { 1, 2, 5 }, new[] { 2, 4, 10 })]
    [InlineData(0f, 1f / 60, 1f, new[] { 1 }, new[] { 26 })]
    public void Typing_counts_fixed_steps_a_frame_whatever_the_frame_rate_or_time_scale(float interval, float frameDelta, float timeScale, int[] frames, int[] typed)
    {
        using var host = new HeadlessHost();
        TypewritterEffectNew display = null!;
        TextLabel label = null!;
        host.Build(scene =>
        {
            label = UiFactory.Label(UiFactory.Canvas(scene, "Canvas"), "Line", "");
            display = label.SceneObject.AddComponent(new TypewritterEffectNew { m_characterInterval = interval, m_label = label, timeScaleFlag = false, m_text = "abcdefghijklmnopqrstuvwxyz" });
        });
        host.Runtime.Clock.TimeScale = timeScale;
        int done = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            // The frame numbers are totals since the start, while Step takes an increment: going
            // from 4 to 10 runs 6 more frames.
            host.Step(frames[i] - done, frameDelta);
            done = frames[i];
            Assert.Equal(display.m_text[..typed[i]], label.Text);
        }
    }

    /// <summary>
    /// The flag decides between a scale of 0.02 while the text is up and an unchanged 1. Both rows
    /// must end at 1 with the texts emptied.
    /// </summary>
    [Theory]
    [InlineData(true, 0.02f)]
    [InlineData(false, 1f)]
    public void Showing_a_display_slows_the_game_unless_told_not_to_and_hiding_it_gives_full_speed_and_an_empty_text(bool slows, float scale)
    {
        using var talk = new Talk();
        talk.Line.timeScaleFlag = slows;
        talk.Line.m_text = "Halt!";
        talk.Line.SceneObject.SetActive(true);
        // Checked without a frame in between, so the slowdown has to happen in the activation
        // itself.
        Assert.Equal(scale, GameTime.Scale);

        talk.Rig.Host.Step();
        talk.Line.SceneObject.SetActive(false);
        Assert.Equal((1f, "", ""), (GameTime.Scale, talk.Line.m_text, talk.Line.m_partialText));
    }

    /// <summary>
    /// Walks through a full conversation: entry, three lines with alternating speakers, the closing
    /// of the panel, and the delayed win panel.
    /// </summary>
    [Fact]
    public void A_three_line_conversation_shows_the_right_speaker_each_line_and_wins_the_level_2_seconds_after_the_last()
    {
        var sprite = new Texture("Marcus", 1, 1, [255, 255, 255, 255]);
        ChatInstanceContinues chat = null!;
        using var talk = new Talk((t, scene) => chat = Volume(scene, new ChatInstanceContinues
        {
            textToShow = ["Psst. You awake?", "I am now.", "Then move. The door's open."],
            isPlayersCall = [false, true, false],
            othersSprite = sprite,
        }));
        int completed = 0;
        chat.onChatCompletetion.AddListener(() => completed++);
        // Cleared after loading, so the sprite found at the end must have been assigned by the
        // running conversation.
        talk.OtherPicture.GetComponent<Image>()!.Sprite = null;

        talk.WalkIn();
        Assert.False(talk.Rig.Ui.playersControlPannel!.ActiveSelf);
        (bool Player, bool Other, string Text, Color Colour)[] expected =
        [
            (false, true, "Psst. You awake?", Color.White),
            (true, false, "I am now.", new Color(0, 1, 0)),
            (false, true, "Then move. The door's open.", Color.White),
        ];
        // One more frame after the entry lets the first line be typed out; with an interval of 0
        // that is enough for the whole text.
        talk.Rig.Host.Step();
        for (int line = 0; line < expected.Length; line++)
        {
            Assert.True(talk.Panel.ActiveSelf);
            Assert.Equal(expected[line], (talk.PlayerPicture.ActiveSelf, talk.OtherPicture.ActiveSelf, talk.Conversation.m_label!.Text, talk.Conversation.m_label.Color));
            // The slow speed is expected for the opening line alone; after the first press the
            // game runs at full speed while the talk goes on.
            Assert.Equal(line == 0 ? 0.02f : 1f, GameTime.Scale);
            Assert.True(ChatInstanceContinues.doWait);
            // Five frames without a press must change nothing: a finished line waits for the
            // button, however long that takes.
            talk.Rig.Host.Step(5);
            Assert.Equal(expected[line].Text, talk.Conversation.m_label.Text);
            // After the third line this press closes the panel, which also ends the frame loop
            // inside NextLine.
            talk.NextLine();
        }
        Assert.Same(sprite, talk.OtherPicture.GetComponent<Image>()!.Sprite);
        Assert.False(talk.Panel.ActiveSelf);
        Assert.Equal(1, completed);
        Assert.True(talk.Rig.State.isGameWin);
        // The win is flagged at once but its panel comes later. Looking at 1.9 s and again at 2.05
        // s brackets the 2 second delay.
        talk.Rig.Host.RunFor(1.9f);
        Assert.False(talk.Rig.Ui.levelWinPannel!.ActiveSelf);
        talk.Rig.Host.RunFor(0.15f);
        Assert.True(talk.Rig.Ui.levelWinPannel.ActiveSelf);
    }

    /// <summary>
    /// A press during typing must drop the rest of the current line and move to the next one, not
    /// merely complete the text.
    /// </summary>
    [Fact]
    public void The_next_line_button_skips_a_line_half_typed()
    {
        ChatInstanceContinues chat = null!;
        using var talk = new Talk((t, scene) => chat = Volume(scene, new ChatInstanceContinues { textToShow = ["A long first line that takes a while.", "Second."], isPlayersCall = [false, false] }));
        talk.Conversation.m_characterInterval = 0.04f;
        talk.WalkIn();
        talk.Rig.Host.Step(4);
        // Two frames of WalkIn and four more give at most 6 x 0.02 / 0.04 = 3 letters. The range
        // leaves some slack but proves that the line is unfinished.
        Assert.InRange(talk.Conversation.m_label!.Text.Length, 1, 5);

        talk.NextLine();
        // The second line may still be typing, so the label is compared with a prefix of its own
        // length. The full target text is checked separately below.
        Assert.Equal("Second."[..talk.Conversation.m_label.Text.Length], talk.Conversation.m_label.Text);
        Assert.Equal("Second.", talk.Conversation.m_text);
    }

    [Fact]
    public void A_conversation_without_lines_closes_at_once_and_asks_for_the_win()
    {
        using var talk = new Talk((t, scene) => Volume(scene, new ChatInstanceContinues()));
        // The panel starts hidden, so it is opened here by hand; otherwise finding it closed would
        // prove nothing.
        talk.Panel.SetActive(true);
        talk.WalkIn();
        talk.Rig.Host.Step();

        Assert.False(talk.Panel.ActiveSelf);
        Assert.True(talk.Rig.State.isGameWin);
    }

    /// <summary>
    /// With three speakers and two texts the shorter list has to decide the end. The second press
    /// closes the panel, and a warning naming both counts is left in the log.
    /// </summary>
    [Fact]
    public void A_conversation_with_more_speakers_than_texts_ends_after_the_last_text_instead_of_breaking()
    {
        using var talk = new Talk((t, scene) => Volume(scene, new ChatInstanceContinues { textToShow = ["One.", "Two."], isPlayersCall = [false, true, false] }));
        talk.WalkIn();
        talk.Rig.Host.Step();
        talk.NextLine();
        talk.NextLine();

        Assert.False(talk.Panel.ActiveSelf);
        Assert.True(talk.Rig.State.isGameWin);
        Assert.Contains(talk.Rig.Host.Log.Messages(LogLevel.Warning), m => m.Contains("3 speakers but 2 lines"));
    }

    /// <summary>
    /// The same body walks in under two tags, so the tag alone decides whether the conversation
    /// starts.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Player", true)]
    public void A_conversation_runs_once_a_level_and_only_for_the_player(string tag, bool runs)
    {
        ChatInstanceContinues chat = null!;
        using var talk = new Talk((t, scene) => chat = Volume(scene, new ChatInstanceContinues { textToShow = ["Hey."], isPlayersCall = [false] }));
        talk.Player.Tag = tag;
        talk.WalkIn();
        talk.Rig.Host.Step(2);
        Assert.Equal(runs, talk.Panel.ActiveSelf);
        if (!runs)
        {
            // Nothing was started for this tag, so there is no line to advance and no second visit
            // to test.
            return;
        }
        talk.NextLine();
        Assert.False(talk.Panel.ActiveSelf);
        // Leaving and coming back makes a real second entry. The panel must stay closed although
        // the volume still exists.
        talk.WalkOut();
        talk.WalkIn();
        talk.Rig.Host.Step(2);
        Assert.False(talk.Panel.ActiveSelf);
    }

    /// <summary>
    /// Enters the same volume twice with a different text and colour, while the display stays
    /// active in between. The number of letters already typed carries over to the new text.
    /// </summary>
    [Fact]
    public void A_single_line_shows_in_its_colour_each_time_and_a_new_line_goes_on_from_what_was_typed()
    {
        ChatInstance first = null!;
        using var talk = new Talk((t, scene) => first = Volume(scene, new ChatInstance { textToShow = "Nobody passes the detectors.", _color = new Color(1, 0.6f, 0.2f) }));
        talk.Line.timeScaleFlag = false;
        talk.Line.m_characterInterval = 0.04f;
        talk.WalkIn();
        talk.Rig.Host.Step(6);
        Assert.True(talk.Line.SceneObject.ActiveSelf);
        Assert.Equal(new Color(1, 0.6f, 0.2f), talk.Line.m_label!.Color);
        int typed = talk.Line.m_label.Text.Length;
        // WalkIn and the six frames make 8 x 0.02 / 0.04 = 4 letters at most. The lower bound of 2
        // matters for the length check at the end.
        Assert.InRange(typed, 2, 5);

        first.textToShow = "No metal. No exceptions.";
        first._color = Color.White;
        talk.WalkOut();
        talk.WalkIn();
        talk.Rig.Host.Step();
        Assert.Equal("No metal. No exceptions.", talk.Line.m_text);
        Assert.StartsWith(talk.Line.m_label.Text, talk.Line.m_text);
        // A restart at the second entry would have had three frames at most, which is 3 x 0.02 /
        // 0.04 = 1 letter, fewer than the 2 or more counted before.
        Assert.True(talk.Line.m_label.Text.Length >= typed, "typing started over");
        Assert.Equal(Color.White, talk.Line.m_label.Color);
    }

    /// <summary>
    /// Covers both values of doEnableControls. The controls vanish on activation in either case,
    /// and the flag matters when the frame is hidden again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_scene_frame_hides_the_controls_switches_its_objects_after_the_wait_and_gives_the_controls_back_when_told(bool giveBack)
    {
        DisableCamerasOnTyping frame = null!;
        SceneObject gameCamera = null!, cutCamera = null!;
        using var talk = new Talk((t, scene) =>
        {
            gameCamera = scene.Create("Game camera");
            cutCamera = scene.Create("Cut camera");
            cutCamera.SetActive(false);
            frame = scene.Create("Cut scene").AddComponent(new DisableCamerasOnTyping { objectsToDisable = [gameCamera], objectsToEnable = [cutCamera], waitTime = 1, doEnableControls = giveBack });
            frame.SceneObject.SetActive(false);
        });
        SceneObject controls = talk.Rig.Ui.playersControlPannel!;
        frame.SceneObject.SetActive(true);
        Assert.False(controls.ActiveSelf);
        // Checks at 0.9 s and 1.1 s bracket the wait of 1 s, so the objects may switch neither
        // early nor late.
        talk.Rig.Host.RunFor(0.9f);
        Assert.Equal((true, false), (gameCamera.ActiveSelf, cutCamera.ActiveSelf));
        talk.Rig.Host.RunFor(0.2f);
        Assert.Equal((false, true), (gameCamera.ActiveSelf, cutCamera.ActiveSelf));

        frame.SceneObject.SetActive(false);
        Assert.Equal(giveBack, controls.ActiveSelf);
    }

    /// <summary>
    /// The second round shows that the wait starts anew on activation and was not used up by the
    /// first.
    /// </summary>
    [Fact]
    public void Wait_and_disable_hides_its_object_after_each_showing()
    {
        using var host = new HeadlessHost();
        SceneObject bubble = null!;
        host.Build(scene => (bubble = scene.Create("Speech")).AddComponent(new WaitAndDisable { waitTime = 1 }));
        for (int showing = 0; showing < 2; showing++)
        {
            bubble.SetActive(true);
            host.RunFor(0.9f);
            Assert.True(bubble.ActiveSelf);
            host.RunFor(0.2f);
            Assert.False(bubble.ActiveSelf);
        }
    }

    /// <summary>
    /// The index counts from zero, so 2 shows the third model. An index past the end, such as 7
    /// with four models, shows none and must not throw.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(7, new[] { false, false, false, false })]
    public void A_cut_scene_shows_the_model_of_the_selected_character_only(int selected, bool[] shown)
    {
        using var host = new HeadlessHost();
        // Set before the build, because the result is read right after it with no frame in
        // between.
        ProgressPrefsHandler.CurrentSelectedCharacter = selected;
        SceneObject[] models = [];
        host.Build(scene =>
        {
            SceneObject cast = scene.Create("Cast");
            models = [.. Enumerable.Range(0, 4).Select(i => new SceneObject($"Model {i}"))];
            foreach (SceneObject m in models)
            {
                m.Transform.SetParent(cast.Transform, keepWorldPose: false);
            }
            cast.AddComponent(new PlayerSelectionInCutScenes { players = models });
        });
        Assert.Equal(shown, models.Select(m => m.ActiveSelf));
    }
}
