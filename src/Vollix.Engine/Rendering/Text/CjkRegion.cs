namespace Vollix.Engine.Rendering.Text;

/// <summary>The regional forms of Han characters; each has its own CJK face.</summary>
internal enum CjkRegion
{
    SimplifiedChinese = 0,
    TraditionalChinese = 1,
    Japanese = 2,
    Korean = 3,
}
