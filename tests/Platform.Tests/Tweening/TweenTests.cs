/*
 * Tests tweens and sequences by stepping a headless host in frames of 0.1 s, so a one-second tween
 * takes ten frames. Each test starts tweens, runs a number of frames and compares the values the
 * setters received, the callbacks and the end state. A tween ends either completed or killed, and
 * many tests check which. The test framework creates a new instance for each case, so the host and
 * its time scale are not carried over.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public TweenTests() => _host.FrameSeconds = 0.1f;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Out-quad is 1 - (1 - t)², so one frame gives 1 - 0.81 = 0.19 and five give 0.75. Out-cubic
    /// at five gives 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 1, 0.19f)]
    [InlineData(Ease.OutQuad, 5, 0.75f)]
    [InlineData(Ease.OutCubic, 5, 0.875f)]
    [InlineData(Ease.Linear, 3, 0.3f)]
    [InlineData(Ease.Linear, 10, 1f)]
    [InlineData(Ease.OutCubic, 25, 1f)]
    public void Values_follow_the_ease_over_scaled_time(Ease ease, int frames, float expected)
    {
        var values = new List<float>();
        var tween = Tween.Value(0f, 1f, 1f, values.Add).SetEase(ease);
        _host.Run(frames);
        Assert.Equal(expected, values[^1], 4);
        // The setter is called once a frame and no more after the tenth, so 25 frames still give
        // 10 values.
        Assert.Equal(Math.Min(frames, 10), values.Count);
        Assert.Equal(frames >= 10, tween.IsCompleted);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_zero_time_scale_holds_the_tween()
    {
        float value = 0;
        var tween = Tween.Value(10f, 20f, 1f, v => value = v);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        _host.Step();
        // One frame of out-quad covers 0.19 of the way from 10 to 20.
        Assert.Equal(11.9f, value, 4);
        Time.TimeScale = 0f;
        _host.Run(50);
        Assert.Equal(11.9f, value, 4);
        Assert.True(tween.IsActive);
        Time.TimeScale = 1f;
        // Nine frames and the one before the pause make ten; the 50 held frames count for nothing.
        // The end value is compared without tolerance, so the tween must land on it exactly.
        _host.Run(9);
        Assert.Equal(20f, value);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void A_tween_made_inside_a_frame_first_moves_in_the_next_one()
    {
        var values = new List<float>();
        _host.Step();
        var tween = Tween.Value(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear);
        // Making the tween does not call the setter. The first value comes in the next frame, one
        // fifth of the way through the 0.5 s.
        Assert.Empty(values);
        _host.Run(5);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, values.Select(v => MathF.Round(v, 4)));
        Assert.True(tween.IsCompleted);
    }

    /// <summary>
    /// After three of ten frames the linear value is 0.3. A plain kill leaves it there, while a
    /// completing kill jumps to 1 and runs the completion callback once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Kill_stops_where_it_is_and_completes_only_when_asked(bool complete)
    {
        float value = 0;
        var completions = 0;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completions++);
        _host.Run(3);
        tween.Kill(complete);
        _host.Run(20);
        tween.Kill(true); // ended already: nothing more happens

        Assert.Equal(complete ? 1f : 0.3f, value, 4);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete, tween.IsCompleted);
        Assert.Equal(!complete, tween.IsKilled);
        // Completion finishes in both cases and is not cancelled by a kill, so code awaiting it
        // goes on and learns from the result whether the tween completed.
        Assert.True(tween.Completion.IsCompletedSuccessfully);
        Assert.Equal(complete, await tween.Completion);
    }

    [Fact]
    public void Getter_tweens_start_from_the_value_at_their_first_step()
    {
        var scale = new Vector3(2, 2, 2);
        var tween = Tween.To(() => scale, v => scale = v, Vector3.Zero, 0.2f).SetEase(Ease.Linear);
        // Changed after the tween was made but before its first step. The start is then 4, not 2,
        // and half of the two-frame run gives 2.
        scale = new Vector3(4, 4, 4);
        _host.Step();
        Assert.Equal(new Vector3(4, 4, 4), tween.StartValue);
        Assert.Equal(2f, scale.X, 4);
        _host.Step();
        Assert.Equal(Vector3.Zero, scale);
    }

    [Fact]
    public void A_sequence_runs_joined_tweens_side_by_side_and_appended_ones_after()
    {
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var first = Tween.Value(0f, 1f, 0.2f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add("a"));
        var beside = Tween.Value(0f, 1f, 0.4f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add("b"));
        var after = Tween.Value(0f, 1f, 0.2f, v => c = v).SetEase(Ease.Linear).OnComplete(() => log.Add("c"));
        var sequence = Tween.Sequence().Append(first).Join(beside).Append(after);
        sequence.OnComplete(() => log.Add("sequence"));
        // The joined pair lasts as long as its longer member, 0.4 s, and the appended tween adds
        // 0.2 s.
        Assert.Equal(0.6f, sequence.Duration, 5);

        _host.Step();
        // After one frame the first tween is half done and the second a quarter, while the
        // appended one has not been touched.
        Assert.Equal((0.5f, 0.25f, 0f), (MathF.Round(a, 4), MathF.Round(b, 4), c));
        _host.Run(3);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(0f, c);
        _host.Step();
        Assert.Equal(0.5f, c, 4);
        _host.Step();
        // The last tween completes before the sequence reports its own completion.
        Assert.Equal(new[] { "a", "b", "c", "sequence" }, log);
        // A sequence that has run to its end takes no more tweens.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Tween.Value(0f, 1f, 1f, _ => { })));
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_without_completing_them()
    {
        var completions = 0;
        var inner = Tween.Value(0f, 1f, 1f, _ => { }).OnComplete(() => completions++);
        var sequence = Tween.Sequence().Join(inner).OnComplete(() => completions++);
        _host.Run(2);
        sequence.Kill();
        _host.Run(20);
        Assert.Equal(0, completions);
        Assert.True(inner.IsKilled);
        // This tween has already been killed as part of another sequence, so a new one refuses it.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Join(inner));
    }

    [Fact]
    public void Awaiting_a_tween_resumes_in_the_frame_it_completes()
    {
        var resumedAt = -1;
        async Task Body()
        {
            var completed = await Tween.Value(0f, 1f, 0.3f, _ => { });
            // A failure here would fault the task instead of the test directly; the check on the
            // task at the end catches it.
            Assert.True(completed);
            resumedAt = Time.FrameCount;
        }
        var task = Body();
        _host.Run(3);
        Assert.Equal(3, resumedAt);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_only_its_own_tween()
    {
        var errors = new List<string>();
        _host.Runtime.Log.Written += (level, message) => { if (level == LogLevel.Exception) errors.Add(message); };
        // Made before the healthy tween, which shows that the exception does not cut the update
        // short for tweens after it.
        var broken = Tween.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("setter broke"));
        float value = 0;
        var healthy = Tween.Value(0f, 1f, 0.2f, v => value = v);
        _host.Run(3);
        Assert.True(broken.IsKilled);
        // The tween is killed at its first failure, so three frames log one error, not three.
        Assert.Single(errors);
        Assert.Contains("setter broke", errors[0]);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_tween_bound_to_a_destroyed_component_stops_silently()
    {
        var obj = SceneObject.Create("target");
        var holder = obj.AddComponent<Holder>();
        var calls = 0;
        var tween = Tween.Value(0f, 1f, 1f, _ => calls++).BindTo(holder);
        _host.Step();
        obj.Destroy();
        _host.Step(); // destruction happens at the end of this frame
        Assert.True(holder.IsDestroyed);
        // Counted only after the frame in which the object is destroyed, as the tween may still
        // move during that frame.
        var callsBefore = calls;
        _host.Run(3);
        Assert.Equal(callsBefore, calls);
        Assert.True(tween.IsKilled);
    }

    /// <summary>
    /// NaN is false in every ordered comparison, so a plain check for negative values would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_durations_are_refused(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Value(0f, 1f, duration, _ => { }));
    }

    /// <summary>
    /// Gives BindTo a component whose destruction the test controls.
    /// </summary>
    private sealed class Holder : Component { }
}
