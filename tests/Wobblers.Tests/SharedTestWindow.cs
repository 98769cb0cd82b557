using System.Runtime.CompilerServices;
using Wobblers.Engine.Hosting;

namespace Wobblers.Tests;

/// <summary>
/// The window tests of this assembly share one window, kept open from one test to the next (and handed
/// from thread to thread): making OpenGL contexts over and over in one process now and then crashes
/// Mesa's software driver inside raylib's start-up.
/// </summary>
internal static class SharedTestWindow
{
    [ModuleInitializer]
    internal static void KeepOneWindow() => WindowHost.KeepWindowBetweenHosts = true;
}
