/*
 * Checks keys, mouse, pointer and axes as game code reads them through Input. Hold, Release, Press
 * and Click on the host prepare what the next step delivers, and the state is read between steps,
 * since an edge such as GetKeyDown lasts for one frame. One case hands a raw InputSnapshot to the
 * engine to show how the pointer's origin is converted.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class InputTests : EngineTestBase
{
    [Fact]
    public void DownAndUpHoldForOneFrameHeldInBetween()
    {
        var seen = new List<string>();
        void Frame()
        {
            Host.Step();
            seen.Add($"{(Input.GetKeyDown(KeyCode.F2) ? "D" : "")}{(Input.GetKey(KeyCode.F2) ? "H" : "")}{(Input.GetKeyUp(KeyCode.F2) ? "U" : "")}");
        }
        Host.Hold(KeyCode.F2);
        Frame(); Frame();
        Host.Release(KeyCode.F2);
        Frame(); Frame();
        // Press needs no Release: the key is down for one frame and up in the next.
        Host.Press(KeyCode.F2);
        Frame(); Frame();
        Assert.Equal(new[] { "DH", "H", "U", "", "DH", "U" }, seen);
    }

    [Fact]
    public void PointerIsGivenWithABottomLeftOriginAndButtonsHaveEdges()
    {
        Host.Click(new Vector2(100, 50));
        Host.Step();
        Assert.Equal(new Vector3(100, 50, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0) && Input.GetKeyDown(KeyCode.Mouse0));
        Host.Step();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));

        // A snapshot counts y from the top and Input from the bottom, so 20 becomes Screen.height
        // - 20.
        var snapshot = new InputSnapshot { PointerPosition = new Vector2(10, 20) };
        Host.Engine.Step(TestHost.FrameSeconds, snapshot);
        Assert.Equal(new Vector3(10, Screen.height - 20, 0), Input.mousePosition);
    }

    [Theory]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.W }, -1f, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D, KeyCode.DownArrow }, 0f, -1f)]
    public void AxesComeFromWasdAndArrows(KeyCode[] keys, float horizontal, float vertical)
    {
        foreach (var k in keys) Host.Hold(k);
        Host.Step();
        Assert.Equal(horizontal, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"));
        // The smoothed axis moves 0.05 a frame, so 20 frames are just enough to go from 0 to 1.
        Host.Step(20);
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void SmoothedAxisRampsUpAndBackDown()
    {
        Host.Hold(KeyCode.D);
        Host.Step(10);
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Host.Release(KeyCode.D);
        Host.Hold(KeyCode.A);
        // One frame must give a single 0.05 step from zero, not 0.5 - 0.05 = 0.45.
        Host.Step();
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 3); // snaps through zero when reversed
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
    }
}
