namespace Curbside.Desktop.Rendering;

/// <summary>
/// The 3D renderer and the UI painter of a window, made on the main thread as soon as the window is open and the
/// engine exists, while a worker still loads the first scene.
/// </summary>
public sealed record WindowPainters(SceneRenderer Renderer, UiPainter Ui);
