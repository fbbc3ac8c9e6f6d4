// The medallion field's span comes in metres.
void main()
{
    vec2 turned = turnedUv();
    finalColor = withJoints(tileColor(turned), turned, 1000.0) * _Color;
    finalColor.rgb *= bakedLight();
}
