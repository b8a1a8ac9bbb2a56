/*
 * Names the compile stages; ProgressLines prints these names, so renaming one changes its output.
 */
namespace Quillmere.Contentc.Compiling;

public enum CompileStage
{
    Loading,
    Checking,
    Drawing,
    Packing,
    Builtin,
}
