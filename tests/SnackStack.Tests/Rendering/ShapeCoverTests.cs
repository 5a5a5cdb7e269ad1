using Raylib_cs;
using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class ShapeCoverTests
{
    [Fact]
    public void A_shape_rounded_by_half_its_side_is_tested_without_failing_at_any_place_or_size()
    {
        // Such a shape's corner centres meet in the middle; in floats the far one can land a step before the near one.
        int checkedCases = 0;
        for (int i = 1; i < 4000; i++)
        {
            float x = 0.37f * i, w = 0.113f * i + 0.01f;
            var shape = new Rectangle(x, 3.1f, w, w * 1.7f);
            bool inside = ShapePainter.Covers(shape, w, new Rectangle(x + w * 0.45f, 3.1f + w * 0.8f, w * 0.1f, w * 0.1f));
            Assert.True(inside, $"the middle of a {w}-wide pill at {x} is not inside it");
            checkedCases++;
        }
        Assert.Equal(3999, checkedCases);
    }
}
