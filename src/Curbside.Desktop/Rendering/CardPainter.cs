using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Paints a card's layers (<see cref="CardLayers"/>) as one quad whose fragment shader finds, per pixel, which of
/// the rounded rectangles cover it and blends their colours over each other, so the window is blended once a
/// pixel instead of once a layer (on software OpenGL each blended layer is a read and a write of every pixel it
/// covers). Where the shader is not available the layers are drawn one by one as rounded rectangles.
/// </summary>
public sealed class CardPainter
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 pixel;

        void main()
        {
            pixel = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 pixel;
        // Per layer, bottom first: x, y, width and height; the colour (0 to 1); the corner radii.
        uniform vec4 layerRect[4];
        uniform vec4 layerColor[4];
        uniform vec4 layerRadius;
        out vec4 finalColor;

        // 1 where the pixel's centre lies in the rounded rectangle, as the rasteriser would fill it.
        float covers(vec4 rect, float radius)
        {
            vec2 halfSize = rect.zw * 0.5;
            vec2 q = abs(pixel - (rect.xy + halfSize)) - halfSize + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            return d <= 0.0 ? 1.0 : 0.0;
        }

        void main()
        {
            // Each layer over the ones below, its colour weighted by its alpha (premultiplied) as blending would.
            vec3 color = vec3(0.0);
            float alpha = 0.0;
            for (int i = 0; i < 4; i++)
            {
                float k = covers(layerRect[i], layerRadius[i]) * layerColor[i].a;
                color = layerColor[i].rgb * k + color * (1.0 - k);
                alpha = k + alpha * (1.0 - k);
            }

            if (alpha <= 0.0) discard;
            finalColor = vec4(color / alpha, alpha);
        }
        """;

    private readonly ShaderProgram _program = new(Vertex, Fragment);
    private readonly int _rects;
    private readonly int _colors;
    private readonly int _radii;
    private readonly Vector4[] _rectValues = new Vector4[CardLayers.Max];
    private readonly Vector4[] _colorValues = new Vector4[CardLayers.Max];

    public CardPainter()
    {
        _rects = _program.Location("layerRect");
        _colors = _program.Location("layerColor");
        _radii = _program.Location("layerRadius");
    }

    public void Draw(CardLayers layers)
    {
        if (layers.Count == 0)
        {
            return;
        }

        if (!_program.IsValid || _rects < 0 || _colors < 0 || _radii < 0)
        {
            for (var i = 0; i < layers.Count; i++)
            {
                Raylib.DrawRectangleRounded(layers[i].Rect, layers[i].Roundness, 10, layers[i].Color);
            }

            return;
        }

        var radii = Vector4.Zero;
        for (var i = 0; i < CardLayers.Max; i++)
        {
            if (i < layers.Count)
            {
                var layer = layers[i];
                _rectValues[i] = new Vector4(layer.Rect.X, layer.Rect.Y, layer.Rect.Width, layer.Rect.Height);
                _colorValues[i] = new Vector4(layer.Color.R / 255f, layer.Color.G / 255f, layer.Color.B / 255f, layer.Color.A / 255f);
                radii[i] = layer.Radius;
            }
            else
            {
                _rectValues[i] = Vector4.Zero;
                _colorValues[i] = Vector4.Zero;
            }
        }

        // What was batched before is drawn first, with its own shader; the uniforms are the card's alone.
        _program.BeginBatch();
        _program.Bind();
        ShaderProgram.SetVector4Array(_rects, _rectValues, CardLayers.Max);
        ShaderProgram.SetVector4Array(_colors, _colorValues, CardLayers.Max);
        ShaderProgram.SetVector4(_radii, radii);
        Raylib.DrawRectangleRec(layers.Bounds(), Color.White);
        ShaderProgram.EndBatch();
    }

    public void Unload() => _program.Unload();
}
