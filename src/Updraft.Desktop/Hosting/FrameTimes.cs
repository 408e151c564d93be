namespace Updraft.Desktop.Hosting;

/// <summary>
/// What one frame of the window cost, in microseconds: ticking the scene (input included), drawing it, presenting
/// the picture (a vsync wait falls here), and the whole frame from its start to the start of the next, the
/// pacer's wait included.
/// </summary>
internal readonly record struct FrameTimes(long Frame, int UpdateMicroseconds, int RenderMicroseconds, int PresentMicroseconds, int TotalMicroseconds);
