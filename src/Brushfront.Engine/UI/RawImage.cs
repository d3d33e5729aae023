namespace Brushfront.Engine.UI;

/// <summary>
/// Shows a texture the renderer owns, such as a camera's render texture; the backend looks the
/// object up and draws its current picture.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown (a render texture of the rendering layer); none draws the plain colour.</summary>
    public Rendering.RenderTexture? texture;
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y up).</summary>
    public UiRect uvRect = new(0, 0, 1, 1);
}
