void main()
{
    finalColor = withJoints(tileColor()) * _Color;
    finalColor.rgb *= bakedLight();
}
