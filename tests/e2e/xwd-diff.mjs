// Compares screen captures of the game's window taken with `xwd -root` (X Window Dump, 24/32-bit
// TrueColor, as Xvfb writes it). Regions are given in design pixels (750 x 1334) and mapped onto the
// window's letterboxed play field, so a check reads the same at any window size.
// Usage:
//   node xwd-diff.mjs diff A.xwd B.xwd WX WY WW WH X Y W H   mean absolute difference (0..255) of the region
//   node xwd-diff.mjs pair A.xwd WX WY WW WH X1 Y1 X2 Y2 W H  mean absolute difference of two regions of one dump
//   node xwd-diff.mjs png A.xwd WX WY WW WH OUT.png          the window as a PNG, for the record
// WX WY WW WH is the window's place on the screen (xdotool getwindowgeometry --shell).
import { readFileSync, writeFileSync } from "node:fs";
import { deflateSync, crc32 } from "node:zlib";

function readXwd(file) {
  const b = readFileSync(file);
  const u = (i) => b.readUInt32BE(i * 4);
  const headerSize = u(0);
  const [width, height] = [u(4), u(5)];
  const byteOrder = u(7); // 0 = LSB first
  const bitsPerPixel = u(11);
  const bytesPerLine = u(12);
  const ncolors = u(19);
  // Pixels are packed at their own size (Xvfb dumps 24 or 32 bits); each line is padded.
  const bytes = bitsPerPixel / 8;
  if (u(1) !== 7 || (bytes !== 3 && bytes !== 4) || bytesPerLine < width * bytes) throw new Error(`${file}: not a 24/32-bit XWD dump`);
  const data = headerSize + ncolors * 12;
  const rgb = (x, y) => {
    const o = data + y * bytesPerLine + x * bytes;
    const p = byteOrder === 0 ? b.readUIntLE(o, 3) : b.readUIntBE(o + bytes - 3, 3);
    return [(p >> 16) & 255, (p >> 8) & 255, p & 255];
  };
  return { width, height, rgb };
}

// The design space as the game letterboxes it into the window.
function field(wx, wy, ww, wh) {
  const scale = Math.min(ww / 750, wh / 1334);
  return { scale, x: wx + (ww - 750 * scale) / 2, y: wy + (wh - 1334 * scale) / 2 };
}

const [mode, ...a] = process.argv.slice(2);
// Mean absolute difference (0..255) of region (x1, y1) of A and region (x2, y2) of B, both w x h design pixels.
function regionDiff(A, B, f, x1, y1, x2, y2, w, h) {
  const cols = Math.round(w * f.scale), rows = Math.round(h * f.scale);
  const ax = Math.round(f.x + x1 * f.scale), ay = Math.round(f.y + y1 * f.scale);
  const bx = Math.round(f.x + x2 * f.scale), by = Math.round(f.y + y2 * f.scale);
  let sum = 0, count = 0;
  for (let dy = 0; dy < rows; dy++) {
    for (let dx = 0; dx < cols; dx++) {
      const p = A.rgb(ax + dx, ay + dy), q = B.rgb(bx + dx, by + dy);
      sum += Math.abs(p[0] - q[0]) + Math.abs(p[1] - q[1]) + Math.abs(p[2] - q[2]);
      count += 3;
    }
  }
  return (count ? sum / count : 0).toFixed(1);
}

if (mode === "diff") {
  const [fa, fb, ...n] = a;
  const [wx, wy, ww, wh, x, y, w, h] = n.map(Number);
  console.log(regionDiff(readXwd(fa), readXwd(fb), field(wx, wy, ww, wh), x, y, x, y, w, h));
} else if (mode === "pair") {
  const [fa, ...n] = a;
  const [wx, wy, ww, wh, x1, y1, x2, y2, w, h] = n.map(Number);
  const A = readXwd(fa);
  console.log(regionDiff(A, A, field(wx, wy, ww, wh), x1, y1, x2, y2, w, h));
} else if (mode === "png") {
  const [fa, wx, wy, ww, wh, out] = [a[0], ...a.slice(1, 5).map(Number), a[5]];
  const A = readXwd(fa);
  const raw = Buffer.alloc((ww * 3 + 1) * wh);
  for (let y = 0; y < wh; y++) {
    for (let x = 0; x < ww; x++) {
      const p = A.rgb(wx + x, wy + y);
      raw.set(p, y * (ww * 3 + 1) + 1 + x * 3);
    }
  }
  const chunk = (kind, body) => {
    const head = Buffer.alloc(8);
    head.writeUInt32BE(body.length, 0);
    head.write(kind, 4, "ascii");
    const crc = Buffer.alloc(4);
    crc.writeUInt32BE(crc32(Buffer.concat([head.subarray(4), body])) >>> 0, 0);
    return Buffer.concat([head, body, crc]);
  };
  const ihdr = Buffer.alloc(13);
  ihdr.writeUInt32BE(ww, 0);
  ihdr.writeUInt32BE(wh, 4);
  ihdr.set([8, 2, 0, 0, 0], 8);
  writeFileSync(out, Buffer.concat([Buffer.from([137, 80, 78, 71, 13, 10, 26, 10]), chunk("IHDR", ihdr), chunk("IDAT", deflateSync(raw)), chunk("IEND", Buffer.alloc(0))]));
} else {
  console.error("usage: xwd-diff.mjs diff A.xwd B.xwd WX WY WW WH X Y W H | pair A.xwd WX WY WW WH X1 Y1 X2 Y2 W H | png A.xwd WX WY WW WH OUT.png");
  process.exit(2);
}
