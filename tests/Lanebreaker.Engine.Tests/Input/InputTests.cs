/*
 * Checks the static Input class: key and button edges per frame, out-of-range keys, buttons held
 * by several sources, and axis clamping. Input keeps its state in statics, so the constructor and
 * Dispose both reset it, and no test case sees what another one left. The key and button tests
 * call BeginFrame before they feed a new state, because an edge is judged against the frame
 * before.
 */
namespace Lanebreaker.Engine.Tests.Devices;

using Input = Lanebreaker.Engine.Input.Input;



public sealed class InputTests : IDisposable
{
    public InputTests() => Input.ResetAll();
    public void Dispose() => Input.ResetAll();

    [Fact]
    public void Key_down_and_up_are_true_only_in_the_frame_the_key_changed()
    {
        var seen = new List<(bool held, bool down, bool up)>();
        // Held goes true, true, false, false from a clean reset, so down shows in frame 1 only and
        // up in frame 3 only.
        foreach (bool held in new[] { true, true, false, false })
        {
            Input.BeginFrame();
            Input.SetKey(KeyCode.Space, held);
            seen.Add((Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.Space), Input.GetKeyUp(KeyCode.Space)));
        }
        Assert.Equal(new[] { (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
    }

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.Count)]
    [InlineData((KeyCode)(-3))]
    public void Out_of_range_keys_read_as_up(KeyCode k)
    {
        Input.BeginFrame();
        Input.SetKey(k, true);
        Assert.False(Input.GetKey(k));
        Assert.False(Input.GetKeyDown(k));
    }

    [Fact]
    public void A_virtual_button_held_by_a_key_and_a_touch_stays_held_until_both_let_go()
    {
        Input.BeginFrame();
        Input.SetButton("Fire", true);   // key
        Input.SetButton("Fire", true);   // on-screen button
        Assert.True(Input.GetButtonDown("Fire"));
        Input.BeginFrame();
        Input.SetButton("Fire", false);
        Assert.True(Input.GetButton("Fire"));
        Assert.False(Input.GetButtonDown("Fire"));
        Input.BeginFrame();
        Input.SetButton("Fire", false);
        Assert.True(Input.GetButtonUp("Fire"));
        Input.SetButton("Fire", false);  // an extra release never goes below zero
        Input.BeginFrame();
        // Had the extra release taken the hold count to -1, this press would only bring it back to
        // 0 and no down edge would show.
        Input.SetButton("Fire", true);
        Assert.True(Input.GetButtonDown("Fire"));
    }

    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(0.25f, 0.25f)]
    public void Axes_are_clamped(float set, float read)
    {
        Input.SetAxis("Horizontal", set);
        Assert.Equal(read, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Unknown"));
    }
}
