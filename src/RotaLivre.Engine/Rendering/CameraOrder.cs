namespace RotaLivre.Engine.Rendering;

/// <summary>The order cameras draw in: ascending depth, cameras of equal depth in scene order.</summary>
public static class CameraOrder
{
    /// <summary>
    /// Sorts in place, stably and without allocating (an insertion sort: a frame has a handful of cameras,
    /// and <see cref="List{T}.Sort()"/> is not stable, so equal depths could swap from one frame to the next).
    /// </summary>
    public static void SortByDepth(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }
}
