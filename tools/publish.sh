#!/usr/bin/env bash
# Self-contained release builds of Slime Orchard: one folder per runtime with the program, the .NET
# runtime, the native libraries, the Content folder (art, sounds, data, UI) and the bundled font.
# Publishing works on a copy of the sources, so it never touches the working tree's obj/ folders
# (other builds may be running there).
# Usage: tools/publish.sh [OUT_DIR] [RID...]   (default: artifacts/publish, linux-x64 win-x64)
# Each folder is also packed as OUT_DIR/SlimeOrchard-RID.tar.gz (linux) or .zip (windows, if zip exists).
set -euo pipefail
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
for rid in "${RIDS[@]}"; do
  dest="$OUT/SlimeOrchard-$rid"
  rm -rf "$dest"
  echo "Publishing $rid..."
  if ! dotnet publish "$STAGE/src/Orchard.Desktop/Orchard.Desktop.csproj" -c Release -r "$rid" --self-contained true \
      -p:PublishReadyToRun=false -p:DebugType=none -o "$dest" -nologo -v q >"$OUT/publish-$rid.log" 2>&1; then
    echo "  $rid did not build here:"
    grep -E "error" "$OUT/publish-$rid.log" | sort -u | head -n 10
    rm -rf "$dest"
    status=1
    continue
  fi

  # Native packages ship their debug symbols (over 100 MB for Windows); players need none.
  find "$dest" -name '*.pdb' -delete

  for need in Content/Art Content/Audio Content/Data Content/Scenes; do
    [ -d "$dest/$need" ] || { echo "  $rid: $need is missing"; status=1; }
  done
  [ -f "$dest/Fonts/NotoSansHans-Regular.otf" ] || echo "  $rid: no bundled font (npm was unavailable): the game falls back to the system's CJK fonts"

  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$OUT" && rm -f "SlimeOrchard-$rid.zip" && zip -qr "SlimeOrchard-$rid.zip" "SlimeOrchard-$rid")
        echo "  $OUT/SlimeOrchard-$rid.zip"
      fi
      ;;
    *)
      tar -C "$OUT" -czf "$OUT/SlimeOrchard-$rid.tar.gz" "SlimeOrchard-$rid"
      echo "  $OUT/SlimeOrchard-$rid.tar.gz"
      ;;
  esac
  echo "  $dest ($(du -sh "$dest" | cut -f1))"
done
exit $status
