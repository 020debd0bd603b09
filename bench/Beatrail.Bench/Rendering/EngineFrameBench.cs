namespace Beatrail.Bench.Rendering;

static class EngineFrameBench
{
    public static int Run(string[] args) => 0;
}
