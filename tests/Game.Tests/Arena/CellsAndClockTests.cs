/*
 * Checks how CellsMover limits, announces and animates a bit mask of raised cells, and how
 * PickupMaster.Clock wraps. The mover tests get their scene from BuildCells, set a state, then
 * step frames and read back cell heights and the global shader value. The clock test needs no
 * scene, as it calls a static method with plain numbers.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using TARVO;
using TARVO.EventSystem;
using Xunit;

namespace Tarvo.Game.Tests.Arena;

public sealed class CellsAndClockTests : EngineFixture
{
    /// <summary>
    /// Builds the cells as children of the mover's object and runs one frame before handing the
    /// mover over. The field is filled inside the scene callback, so the mover exists only once
    /// LoadScene has run it.
    /// </summary>
    private CellsMover BuildCells(int count)
    {
        CellsMover? mover = null;
        LoadScene("cells", () =>
        {
            var root = new SceneObject("Cells");
            mover = root.AddComponent<CellsMover>();
            mover.cells = Enumerable.Range(0, count).Select(i =>
            {
                var cell = new SceneObject($"cell-{i}", root.Transform);
                // Cells stand at their parent's height; the mover lifts them from there.
                cell.Transform.Position = new Vector3(i * 4, 0.3f, 0);
                return cell;
            }).ToArray();
        });
        Frame();
        return mover!;
    }

    /// <summary>
    /// Three cells give three bits, so states run from 0 to 7. Asking for 9 stores 7, where masking
    /// the bits would give 1, and -3 stores 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    [InlineData(9, 7)]
    [InlineData(-3, 0)]
    public void A_state_is_kept_within_the_cells_and_announced_every_time(int asked, int stored)
    {
        var mover = BuildCells(3);
        var heard = new List<int>();
        EventManager.NavMeshAreasChanged += (_, s) => heard.Add(s);

        mover.SetState(asked);
        // Repeats the same state on purpose: the event must fire again although nothing changed.
        mover.SetState(asked);

        Assert.Equal(stored, mover.GetState());
        Assert.Equal([stored, stored], heard);
    }

    [Fact]
    public void A_raised_cell_reaches_its_top_in_about_a_third_of_a_second_and_the_shaders_follow()
    {
        var mover = BuildCells(3);
        // Bits 0 and 2 raise the outer cells and leave the middle one down.
        mover.SetState(0b101);
        for (var i = 0; i < 15; i++) Frame();          // 0.25 s: still rising
        // The upper bound sits just under the top height of 0.51, so a cell that has already
        // arrived fails here.
        Assert.InRange(mover.cells[0].Transform.Position.Y, 0.01f, 0.509f);
        for (var i = 0; i < 6; i++) Frame();           // 0.35 s: at the top
        Assert.Equal(0.51f, mover.cells[0].Transform.Position.Y, 3);
        // This cell was placed at 0.3, so reaching 0 shows that the mover also sets the height of
        // lowered cells.
        Assert.Equal(0f, mover.cells[1].Transform.Position.Y, 3);
        var shown = GlobalShaderValues.GetVector(CellsMover.StateShaderValue);
        // X, Y and Z follow cells 0, 1 and 2: 0.15 for a raised cell, 1 for a lowered one.
        Assert.True(Vector4.Distance(new Vector4(0.15f, 1f, 0.15f, 0f), shown) < 1e-4f, $"_State is {shown}");
    }

    [Fact]
    public void Fewer_than_three_cells_pad_the_shader_value_instead_of_failing()
    {
        var mover = BuildCells(2);
        mover.SetState(3);
        for (var i = 0; i < 30; i++) Frame();
        Assert.Equal(3, mover.GetState());
        // Z belongs to the third cell, which does not exist here, so it is padded with 0.
        Assert.Equal(0f, GlobalShaderValues.GetVector(CellsMover.StateShaderValue).Z);
        Assert.DoesNotContain(Logged, m => m.Level >= Tarvo.Platform.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// 32780.9 becomes 32780, and less 65536 that is -32756; 65541.5 wraps to 5. A difference of
    /// -2.5 gives -2, not -3.
    /// </summary>
    [Theory]
    [InlineData(1000.0, 900.0, 100)]
    [InlineData(32780.9, 0.0, -32756)]   // 32760 + 20 wraps
    [InlineData(65536.0 + 5.5, 0.0, 5)]
    [InlineData(10.0, 12.5, -2)]
    public void The_pickup_clock_is_whole_seconds_that_wrap_at_16_bits(double now, double origin, short expected) =>
        Assert.Equal(expected, PickupMaster.Clock(now, origin));
}
