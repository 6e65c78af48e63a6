// Cuts the bundled Chinese font down to the characters a Simplified Chinese game can show: ASCII and
// Latin-1, punctuation, arrows, shapes, kana, full-width forms and every character of GB 2312 (all of
// the game's own texts; a test checks that). The whole font is 8 MB a face; the cut one about 2 MB.
//   node subset.mjs IN.otf OUT.otf
// Writes OUT through a temporary file, so a parallel build never reads half a font.
import { readFileSync, renameSync, writeFileSync } from 'node:fs';
import subsetFont from 'subset-font';

function characters() {
  const chars = new Set();
  const range = (from, to) => {
    for (let c = from; c <= to; c++) {
      chars.add(String.fromCodePoint(c));
    }
  };
  range(0x20, 0x7e); // ASCII
  range(0xa0, 0xff); // Latin-1
  range(0x2000, 0x206f); // general punctuation
  range(0x2190, 0x22ff); // arrows, mathematical operators
  range(0x2460, 0x24ff); // circled numbers
  range(0x25a0, 0x26ff); // shapes, symbols (stars, hearts)
  range(0x3000, 0x30ff); // CJK punctuation, kana
  range(0xff00, 0xffef); // full-width forms
  // GB 2312: rows 0xA1-0xF7, cells 0xA1-0xFE (symbols, then 6,763 hanzi).
  const gb = new TextDecoder('gb18030');
  for (let row = 0xa1; row <= 0xf7; row++) {
    for (let cell = 0xa1; cell <= 0xfe; cell++) {
      const ch = gb.decode(new Uint8Array([row, cell]));
      if (ch.length === 1 && ch !== '\ufffd') {
        chars.add(ch);
      }
    }
  }
  return [...chars].join('');
}

const [input, output] = process.argv.slice(2);
if (!input || !output) {
  console.error('usage: node subset.mjs IN.otf OUT.otf');
  process.exit(2);
}

const cut = await subsetFont(readFileSync(input), characters(), { targetFormat: 'sfnt' });
const temp = `${output}.${process.pid}.tmp`;
writeFileSync(temp, cut);
renameSync(temp, output);
