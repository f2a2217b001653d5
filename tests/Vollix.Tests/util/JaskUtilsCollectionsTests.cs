/*
 * Checks the averaging and iteration helpers of JaskUtils in both their array and list forms,
 * including empty input for the average.
 */
using Microsoft.Xna.Framework;
using Vollix.Util;

namespace Vollix.Tests.Util;

public class JaskUtilsCollectionsTests
{
    [Fact]
    public void Average_is_the_component_wise_mean_and_the_origin_when_empty()
    {
        // The sums are 3, 3 and 9, which divided by three points give 1, 1 and 3.
        Vector3[] points = [new(1, 2, 3), new(3, -2, 0), new(-1, 3, 6)];
        var expected = new Vector3(1, 1, 3);

        Assert.Equal(expected, JaskUtils.Average(points));
        Assert.Equal(expected, JaskUtils.Average(points.ToList()));
        Assert.Equal(Vector3.Zero, JaskUtils.Average(Array.Empty<Vector3>()));
        Assert.Equal(Vector3.Zero, JaskUtils.Average(new List<Vector3>()));
    }

    [Fact]
    public void ForEach_visits_every_element_in_index_order()
    {
        // Unsorted on purpose, so visiting in value order would fail.
        int[] values = [3, 1, 2];
        var fromArray = new List<int>();
        var fromList = new List<int>();

        JaskUtils.ForEach(values, fromArray.Add);
        JaskUtils.ForEach(values.ToList(), fromList.Add);

        Assert.Equal(values, fromArray);
        Assert.Equal(values, fromList);
    }
}
