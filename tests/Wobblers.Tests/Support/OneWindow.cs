using System.Runtime.CompilerServices;
using Wobblers.Engine.Hosting;

namespace Wobblers.Tests.Support;

/// <summary>
/// Window tests share one window kept open from test to test: making OpenGL contexts over and over in one
/// process now and then breaks Mesa's software driver, and GPU copies made for an earlier window would be
/// drawn into a new one as garbage.
/// </summary>
internal static class OneWindow
{
    [ModuleInitializer]
    internal static void KeepOneWindow() => WindowHost.KeepWindowBetweenHosts = true;
}
