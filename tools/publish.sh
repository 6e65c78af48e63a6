#!/usr/bin/env bash
# Self-contained release builds of Slime Orchard: one folder per runtime with the program, the .NET
# runtime, the native libraries, the Content folder (art, sounds, data, UI) and the bundled font.
# Publishing works on a copy of the sources, so it never touches the working tree's obj/ folders
# (other builds may be running there).
# Usage: tools/publish.sh [--framework-dependent] [OUT_DIR] [RID...]   (default: artifacts/publish, linux-x64 win-x64)
# Each folder is also packed as OUT_DIR/SlimeOrchard-RID.tar.gz (linux) or .zip (windows, if zip exists).
# --framework-dependent makes SlimeOrchard-RID-fd folders that need the .NET 10 runtime installed.
# Self-contained builds trim the framework's unused code (our own assemblies and the SVG libraries
# stay whole: content names types by reflection); both kinds are precompiled (ReadyToRun), which
# halves the time to the first frame.
set -euo pipefail
FD=0
if [ "${1:-}" = "--framework-dependent" ]; then
  FD=1
  shift
fi
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=${1:-$ROOT/artifacts/publish}
shift || true
RIDS=("$@")
[ ${#RIDS[@]} -gt 0 ] || RIDS=(linux-x64 win-x64)
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)

STAGE=$(mktemp -d)
trap 'rm -rf "$STAGE"' EXIT
# Sources only: no bin/obj of the working tree.
(cd "$ROOT" && tar --exclude=bin --exclude=obj -cf - Directory.Build.props .editorconfig src) | tar -xf - -C "$STAGE"
# The font is fetched once per machine; reuse it if the working tree has it.
[ -d "$ROOT/.fonts-cache" ] && cp -r "$ROOT/.fonts-cache" "$STAGE/.fonts-cache"

status=0
if [ $FD -eq 1 ]; then
  KIND=(--self-contained false)
  SUFFIX=-fd
else
  KIND=(--self-contained true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true)
  SUFFIX=
fi

for rid in "${RIDS[@]}"; do
  name="SlimeOrchard-$rid$SUFFIX"
  dest="$OUT/$name"
  rm -rf "$dest"
  echo "Publishing $name..."
  if ! dotnet publish "$STAGE/src/Orchard.Desktop/Orchard.Desktop.csproj" -c Release -r "$rid" "${KIND[@]}" \
      -p:PublishReadyToRun=true -p:DebugType=none -o "$dest" -nologo -v q >"$OUT/publish-$name.log" 2>&1; then
    echo "  $rid did not build here:"
    grep -E "error" "$OUT/publish-$name.log" | sort -u | head -n 10
    rm -rf "$dest"
    status=1
    continue
  fi

  # The project already drops the native packages' debug symbols; this catches any added later.
  find "$dest" -name '*.pdb' -delete

  for need in Content/Art Content/Audio Content/Data Content/Scenes; do
    [ -d "$dest/$need" ] || { echo "  $rid: $need is missing"; status=1; }
  done
  [ -f "$dest/Fonts/NotoSansHans-Regular.otf" ] || echo "  $rid: no bundled font (npm was unavailable): the game falls back to the system's CJK fonts"

  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$OUT" && rm -f "$name.zip" && zip -qr "$name.zip" "$name")
        echo "  $OUT/$name.zip ($(du -sh "$OUT/$name.zip" | cut -f1))"
      fi
      ;;
    *)
      tar -C "$OUT" -czf "$OUT/$name.tar.gz" "$name"
      echo "  $OUT/$name.tar.gz ($(du -sh "$OUT/$name.tar.gz" | cut -f1))"
      ;;
  esac
  echo "  $dest ($(du -sh "$dest" | cut -f1))"
done
exit $status
