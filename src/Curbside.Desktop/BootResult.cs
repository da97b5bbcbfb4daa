using System.Runtime.ExceptionServices;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// What making the engine gave: the engine (null when the run cannot go on, with <see cref="ExitCode"/>), the error
/// its first scene's load threw, if any, and the session when it was made before the first scene.
/// </summary>
internal sealed record BootResult(Engine? Engine, int ExitCode, ExceptionDispatchInfo? StartError, RunSession? Session);
