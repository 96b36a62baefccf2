/*
 * Covers the path from raw polls to what game code reads as input. LatchedButton is tested
 * directly with sequences of samples, while the other tests feed a scripted backend through
 * HeadlessRunner and read Runtime.Input after a step. Scripted changes become visible with the
 * next Step, so the order of script call, step and read matters throughout. The central rule is
 * that a press shorter than a frame, or one falling between fixed steps, must still be seen once.
 */
using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.Tests.Input.Behavior;

public class InputLatchTests
{
    /// <summary>
    /// Counts presses as seen from FixedUpdate. Steps is kept so the test can tell that fixed steps
    /// really ran, and a single press was not just the result of a single chance to look.
    /// </summary>
    private sealed class FixedKeyCounter : GameBehaviour
    {
        public int Presses;
        public int Steps;
        protected override void FixedUpdate()
        {
            Steps++;
            if (Runtime.Input.GetKeyDown(Key.Space)) Presses++;
        }
    }

    // Each step: (down at poll, presses since last poll) -> what the frame reports:
    // D = went down, U = came up, H = held, '-' = up.
    [Theory]
    [InlineData("1:1 1:0 1:0 0:0", "D H H U")]
    [InlineData("0:1 0:0 0:0", "D U -")]                // click between two polls
    [InlineData("0:1 0:1 0:0 0:0", "D U D U")]          // two quick clicks, one per poll
    [InlineData("0:2 0:0 0:0 0:0", "D U D U")]          // a double click between two polls
    [InlineData("1:2 1:0 1:0 0:0", "D U D U")]          // click, then pressed and held, all between two polls
    [InlineData("1:1 1:1 1:0 0:0", "D U D U")]          // released and pressed again while we looked away
    [InlineData("1:1 0:1 0:0 0:0", "D U D U")]          // a second click wholly between polls while held
    [InlineData("1:0 1:0 0:0", "D H U")]                // a backend that reports only held states
    [InlineData("0:1 1:1 1:0 0:0", "D U D U")]          // click, then pressed and held
    public void LatchedButton_PollSequences_ReportEveryPressAndRelease(string polls, string expected)
    {
        // One button lives through the whole sequence, because presses that do not fit in a frame
        // are carried over to later updates. For "0:2 0:0 0:0 0:0" the first update reports D, and
        // the other three empty polls play out U, D, U.
        var button = new LatchedButton();
        var seen = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            var parts = poll.Split(':');
            button.Update(new ButtonSample { Down = parts[0] == "1", Presses = int.Parse(parts[1]) });
            // Pressed is tested before Down because a button is also down on the frame it is
            // pressed; the other order would print H for it.
            seen.Add(button.Pressed ? "D" : button.Released ? "U" : button.Down ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Pointer_ClickWithinOnePoll_IsPressedThenReleasedOnTheNextFrame()
    {
        using var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        // Both calls come before the first step, so one poll covers the whole click. The first
        // frame must still show the pointer as held, and the release waits for the second.
        runner.Script.PointerDown(new(100, 200));
        runner.Script.PointerUp(new(100, 200));

        runner.Step();
        Assert.True(input.GetPointerDown());
        Assert.True(input.GetPointer());
        Assert.False(input.GetPointerUp());

        runner.Step();
        Assert.False(input.GetPointerDown());
        Assert.False(input.GetPointer());
        Assert.True(input.GetPointerUp());

        runner.Step();
        Assert.False(input.GetPointerUp());
        // The position outlives the release.
        Assert.Equal(new System.Numerics.Vector2(100, 200), input.PointerPosition);
    }

    [Fact]
    public void Key_HeldForFrames_IsDownExactlyOneFrameAndUpExactlyOne()
    {
        using var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        var frames = new List<(bool Held, bool Down, bool Up)>();

        runner.PressKey(Key.Space);
        for (int i = 0; i < 4; i++)
        {
            // Releasing before the fourth step gives three held frames, the first of them also
            // down. The extra step after the loop shows that the up flag lasts a single frame.
            if (i == 3) runner.ReleaseKey(Key.Space);
            runner.Step();
            frames.Add((input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        }
        runner.Step();
        frames.Add((input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));

        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)], frames);
    }

    [Theory]
    [InlineData(0.1f, 1f / 60f)]   // most frames run no fixed step
    [InlineData(0.02f, 0.1f)]      // every frame runs several
    public void TapKey_ReadInFixedUpdate_IsSeenByExactlyOneStep(float fixedStep, float frame)
    {
        // At 0.1 s steps and 1/60 s frames about six frames pass per fixed step, so the press must
        // wait for one. At 0.02 s steps and 0.1 s frames about five steps share a frame, and just
        // one of them may see it.
        using var runner = new HeadlessRunner { Delta = frame };
        runner.Runtime.Time.FixedDeltaTime = fixedStep;
        var counter = runner.Runtime.CreateObject("counter").AddComponent<FixedKeyCounter>();
        runner.Step(2);

        runner.TapKey(Key.Space);
        runner.Step(30);

        // In the slow case 32 frames of 1/60 s cover about 0.53 s, roughly five steps of 0.1 s, so
        // more than two is a modest demand.
        Assert.True(counter.Steps > 2);
        Assert.Equal(1, counter.Presses);
    }

    [Fact]
    public void Axes_KeysAndStick_LargerMagnitudeWins()
    {
        using var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;

        // A stands for -1 and beats the stick's 0.5. No vertical key is down, so the stick's 0.25
        // passes through.
        runner.PressKey(Key.A).SetAxes(0.5f, 0.25f).Step();
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Equal(0.25f, input.GetAxis("Vertical"));

        // Magnitude decides, not sign: Up gives 1, which beats -0.9. With A released the stick's
        // 0.5 counts again.
        runner.ReleaseKey(Key.A).PressKey(Key.Up).SetAxes(0.5f, -0.9f).Step();
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
        Assert.Equal(1f, input.GetAxis("Vertical"));

        Assert.Throws<ArgumentException>(() => input.GetAxis("Jump"));
    }

    [Fact]
    public void Touches_FollowTheirFingerFromBeganToEnded()
    {
        using var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        var phases = new List<string>();

        // The scripted touches stay in force until replaced, so the second step sees the same
        // finger at rest. Id 7 ties the later point to this one.
        runner.Script.SetTouches(new TouchPoint(7, new(10, 10)));
        runner.Step();
        phases.Add(input.GetTouch(0).Phase.ToString());
        runner.Step();
        phases.Add(input.GetTouch(0).Phase.ToString());
        runner.Script.SetTouches(new TouchPoint(7, new(14, 10)));
        runner.Step();
        phases.Add($"{input.GetTouch(0).Phase} {input.GetTouch(0).Delta.X}");
        // An empty set lifts the finger. The touch is still listed for one frame as Ended, and is
        // gone on the next.
        runner.Script.SetTouches();
        runner.Step();
        phases.Add(input.GetTouch(0).Phase.ToString());
        runner.Step();
        phases.Add(input.TouchCount.ToString());

        Assert.Equal(["Began", "Stationary", "Moved 4", "Ended", "0"], phases);
    }

    [Fact]
    public void Backend_ReplacedBySomethingElse_ForgetsHeldInputAndRefusesScripting()
    {
        using var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        runner.PressKey(Key.W).Step();
        Assert.True(input.GetKey(Key.W));

        // W was not released, so the new backend's silence has to clear it. Scripting is then
        // refused with a message that names the backend in place.
        input.Backend = new SilentBackend();
        runner.Step();

        Assert.False(input.GetKey(Key.W));
        var e = Assert.Throws<InvalidOperationException>(() => runner.PressKey(Key.W));
        Assert.Contains("SilentBackend", e.Message);
    }

    private sealed class SilentBackend : IInputBackend
    {
        /// <summary>
        /// Writes nothing to the sample, which makes it a source that reports no input.
        /// </summary>
        public void Poll(InputSample sample) { }
    }
}
