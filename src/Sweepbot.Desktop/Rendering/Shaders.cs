namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// The toy-look surface shaders: wrapped sun light, sky/ground ambient, a soft rim and distance
/// fog. The light is worked out per vertex: software GL pays for every line of the pixel shader
/// on every pixel, the rooms' meshes carry enough vertices for light this soft, and what is left
/// per pixel is a texture lookup, a multiply and an add where the surface has a picture, and
/// nothing but the colour where it has none.
/// </summary>
internal static class Shaders
{
    /// <summary>The vertex half, for one draw at a time or for many copies in one draw (each copy's model matrix arriving per instance).</summary>
    public static string Vertex(bool instanced, bool lit, bool textured) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "") + VertexBody;

    /// <summary>The pixel half: a texture lookup only for textured materials, most of the screen being flat colour.</summary>
    public static string Fragment(bool textured) => "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + FragmentBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float twoSided;
        #ifdef TEXTURED
        out vec2 fragUv;
        out vec3 fragAdd;
        #endif
        out vec4 fragColor;
        void main() {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec3 fromEye = world.xyz - viewPos;
            float eyeDistance = length(fromEye);
            vec3 light = vec3(1.0);
            vec3 rim = vec3(0.0);
        #ifdef LIT
        #ifdef INSTANCED
            vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
        #else
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            // A two-sided surface is lit on the side the camera sees.
            if (twoSided > 0.5 && dot(n, fromEye) > 0.0) n = -n;
            // Wrapped diffuse keeps shaded sides readable instead of black.
            float wrap = clamp((dot(n, -lightDir) + 0.5) / 1.5, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float facing = 1.0 - max(dot(n, -fromEye / eyeDistance), 0.0);
            light = ambient + lightColor * wrap;
            rim = facing * facing * facing * 0.18 * skyAmbient;
        #endif
            float fog = 0.0;
            if (fogRange.y > fogRange.x) {
                float f = clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                fog = f * f;
            }
            // The surface colour, the light, the rim and the fog fold into one multiply and one add
            // per pixel, the picture's colour being the multiplied part; without a picture, into
            // the colour itself.
            vec4 lit = vec4(colDiffuse.rgb * vertexColor.rgb * light * (1.0 - fog), colDiffuse.a * vertexColor.a);
            vec3 add = (rim + emission) * (1.0 - fog) + fogColor * fog;
        #ifdef TEXTURED
            fragUv = vertexTexCoord;
            fragColor = lit;
            fragAdd = add;
        #else
            fragColor = vec4(lit.rgb + add, lit.a);
        #endif
        }
        """;

    private const string FragmentBody = """
        in vec4 fragColor;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragUv;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        void main() {
            vec4 base = texture(texture0, fragUv);
            finalColor = vec4(base.rgb * fragColor.rgb + fragAdd, base.a * fragColor.a);
        }
        #else
        void main() {
            finalColor = fragColor;
        }
        #endif
        """;
}
